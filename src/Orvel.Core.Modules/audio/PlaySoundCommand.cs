using Orvel.Core.Framework.Commands;
using Orvel.Engine.Assets;
using Orvel.Engine.Audio;
using Orvel.Engine.Injection;

namespace Orvel.Core.Audio;

/// <summary>Loads a sound's clip and plays it once on the sounds source, over whatever plays there.</summary>
/// <remarks>Completes with true once the clip started; false when the clip failed to load or the source is gone.</remarks>
public sealed class PlaySoundCommand : AbstractCommand
{
    #pragma warning disable IDE1006 // published names, kept as documented
    private AudioSource _audioSource;
    private AudioConfig _audioConfig;
    private float _pitch;
    #pragma warning restore IDE1006

    public PlaySoundCommand(AudioSource audioSource, AudioConfig audioConfig, float pitch)
    {
        _audioSource = audioSource;
        _audioConfig = audioConfig;
        _pitch = pitch;
    }

    /// <summary>Sets a completed command up for another sound; for the audio manager, which holds its commands alone.</summary>
    internal void Reuse(AudioSource audioSource, AudioConfig audioConfig, float pitch)
    {
        _audioSource = audioSource;
        _audioConfig = audioConfig;
        _pitch = pitch;
        ResetCompletion();
    }

    public override void Execute()
    {
        if (_audioSource.IsDestroyed)
        {
            OnCompleted(false);
            return;
        }
        var handle = _audioConfig.audioClip.LoadAssetAsync(_audioSource.Engine.Assets);
        // A loaded clip (every sound after its first) plays at once, without a handler delegate per sound.
        if (handle.IsDone) OnLoaded(handle);
        else handle.Completed += OnLoaded;
    }

    private void OnLoaded(AssetHandle<AudioClip> handle)
    {
        if (handle.Status != AssetStatus.Succeeded || handle.Result is null)
        {
            if (!_audioSource.IsDestroyed)
                _audioSource.Engine.Log.Error($"Sound \"{_audioConfig.audioClipName}\" cannot play: its clip {_audioConfig.audioClip} failed to load: {handle.OperationException?.Message}", "Audio");
            OnCompleted(false);
            return;
        }
        if (_audioSource.IsDestroyed)
        {
            OnCompleted(false);
            return;
        }
        if (float.IsFinite(_pitch)) _audioSource.Pitch = _pitch;
        _audioSource.PlayOneShot(handle.Result, _audioConfig.volume);
        OnCompleted(true);
    }

    public sealed class Factory : PlaceholderFactory<AudioSource, AudioConfig, float, PlaySoundCommand>
    {
        // Every shot and hit plays a sound: made directly, since the command takes nothing from the container, the container's
        // reflective construction (argument arrays, boxed pitch, resolve frames) cost about 370 B a sound.
        public override PlaySoundCommand Create(AudioSource param1, AudioConfig param2, float param3) => new(param1, param2, param3);
    }
}
