using System.Collections;
using Orvel.Core.Framework.Commands;
using Orvel.Engine.Assets;
using Orvel.Engine.Audio;
using Orvel.Engine.Injection;
using Orvel.Engine.Routines;
using Orvel.Engine.Core;

namespace Orvel.Core.Audio;

/// <summary>Loads a music track and cross-fades the music source to it: down to silence, switch, up to the track's volume.</summary>
/// <remarks>Volume moves by one per second of real time, so a full fade-out takes a second. <see cref="Destroy"/> cuts the
/// change short, leaving the volume where it was; a destroyed change never completes.</remarks>
public sealed class ChangeMusicCommand : AbstractCommand
{
    #pragma warning disable IDE1006 // published names, kept as documented
    private readonly AudioSource _audioSource;
    private readonly AudioConfig _audioConfig;
    private Routine? _disposable;
    #pragma warning restore IDE1006
    private bool m_destroyed;

    public ChangeMusicCommand(AudioSource audioSource, AudioConfig audioConfig)
    {
        _audioSource = audioSource;
        _audioConfig = audioConfig;
    }

    /// <summary>Whether <see cref="Destroy"/> was called.</summary>
    public bool IsDestroyed => m_destroyed;

    public override void Execute()
    {
        if (_audioSource.IsDestroyed)
        {
            OnCompleted(false);
            return;
        }
        _audioConfig.audioClip.LoadAssetAsync(_audioSource.Engine.Assets).Completed += OnLoaded;
    }

    /// <summary>Stops the change: its fade ends where it is and the command never completes.</summary>
    public void Destroy()
    {
        m_destroyed = true;
        _disposable?.Stop();
        _disposable = null;
    }

    private void OnLoaded(AssetHandle<AudioClip> handle)
    {
        if (m_destroyed) return;
        if (handle.Status != AssetStatus.Succeeded || handle.Result is null || _audioSource.IsDestroyed)
        {
            if (!_audioSource.IsDestroyed)
                _audioSource.Engine.Log.Error($"Music \"{_audioConfig.audioClipName}\" cannot play: its clip {_audioConfig.audioClip} failed to load: {handle.OperationException?.Message}", "Audio");
            OnCompleted(false);
            return;
        }
        _disposable = _audioSource.StartRoutine(Fade(handle.Result));
    }

    private IEnumerator Fade(AudioClip clip)
    {
        var source = _audioSource;
        var clock = source.Engine.Clock;
        // The source clamps its volume to 0..1, so a louder target would never be reached.
        float target = float.IsFinite(_audioConfig.volume) ? Math.Clamp(_audioConfig.volume, 0f, 1f) : 1f;
        while (source.Volume > 0f)
        {
            source.Volume -= clock.UnscaledDeltaTime;
            yield return null;
        }
        source.Clip = clip;
        source.Play();
        yield return null;
        while (source.Volume < target)
        {
            source.Volume += clock.UnscaledDeltaTime;
            yield return null;
        }
        _disposable = null;
        OnCompleted(true);
    }

    public sealed class Factory : PlaceholderFactory<AudioSource, AudioConfig, ChangeMusicCommand>
    {
    }
}
