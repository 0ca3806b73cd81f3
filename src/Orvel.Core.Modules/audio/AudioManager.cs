using Orvel.Core.Framework.Commands;
using Orvel.Engine.Assets;
using Orvel.Engine.Audio;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Audio;

/// <summary>Plays sounds and music by name on its two sources, from calls or from <see cref="PlaySoundSignal"/>s.</summary>
/// <remarks>One cooldown covers every sound: while it runs, sound requests are dropped. It counts down in real time. At most
/// one music change runs; a new one cuts the previous fade short and fades on from the volume it reached.</remarks>
public sealed class AudioManager : Behaviour, IAudioManager
{
    #pragma warning disable IDE1006 // published names, kept as documented
    [Inject] private SignalBus? _signalBus = null;
    [Inject] private IAudioDatabase _audioDatabase = null!;
    [Inject] private PlaySoundCommand.Factory _playSoundFactory = null!;
    [Inject] private ChangeMusicCommand.Factory _changeMusicFactory = null!;

    /// <summary>The source sounds play on as one-shots.</summary>
    public AudioSource soundsSource = null!;

    /// <summary>The source the music loops on.</summary>
    public AudioSource musicSource = null!;

    [NonCloned] private ChangeMusicCommand? _changeMusicCommand;
    [NonCloned] private float _cooldown;
    // The last sound's command, played at once (its clip was loaded): the next sound reuses it.
    [NonCloned] private PlaySoundCommand? _spareSoundCommand;
    #pragma warning restore IDE1006
    // One handler for every music change: a method group makes a new delegate at each += and -=.
    [NonCloned] private Action<ICommand, bool>? m_onMusicChanged;

    public bool CanPlay { get; set; } = true;

    /// <summary>Whether sound requests are being dropped.</summary>
    public bool IsCooldown => _cooldown > 0f;

    /// <summary>The music change in progress, or null.</summary>
    public ChangeMusicCommand? ChangeMusicInProgress => _changeMusicCommand;

    public void PlaySound(string soundName, float pitch = 1f, float cooldown = 0f)
    {
        if (_cooldown > 0f || !CanPlay || string.IsNullOrEmpty(soundName)) return;
        var config = _audioDatabase.GetSoundByName(soundName);
        if (config is null) return;
        var command = _spareSoundCommand;
        _spareSoundCommand = null;
        if (command is not null) command.Reuse(soundsSource, config, pitch);
        else command = _playSoundFactory.Create(soundsSource, config, pitch);
        command.Execute();
        if (command.IsCompleted) _spareSoundCommand = command;
        if (cooldown > 0f) _cooldown = cooldown;
    }

    public void PlayMusic(string musicName)
    {
        if (!CanPlay || string.IsNullOrEmpty(musicName)) return;
        var config = _audioDatabase.GetSoundByName(musicName);
        if (config is null) return;
        _changeMusicCommand?.Destroy();
        var command = _changeMusicFactory.Create(musicSource, config);
        _changeMusicCommand = command;
        command.Completed += m_onMusicChanged ??= OnMusicChanged;
        command.Execute();
    }

    public void MuteSounds() => soundsSource.Mute = true;

    public void MuteMusic() => musicSource.Mute = true;

    public void UnMuteSounds() => soundsSource.Mute = false;

    public void UnMuteMusic() => musicSource.Mute = false;

    protected override void OnCreate()
    {
        if (soundsSource is null || musicSource is null)
            throw new InvalidOperationException($"AudioManager on \"{SceneObject.Name}\" needs its soundsSource and musicSource set.");
        _signalBus?.Subscribe<PlaySoundSignal>(OnPlaySoundSignal);
        musicSource.Loop = true;
        LoadClipsAhead();
    }

    // A clip's first load makes a handle and waits a frame for it: started here for every sound, each sound in play after
    // its clip arrived allocates nothing and starts in the frame it is asked for.
    private void LoadClipsAhead()
    {
        foreach (var config in _audioDatabase.Sounds)
            if (config?.audioClip is { } clip && clip.RuntimeKeyIsValid()) clip.LoadAssetAsync(Engine.Assets);
    }

    protected override void OnUpdate()
    {
        if (_cooldown > 0f) _cooldown -= Engine.Clock.UnscaledDeltaTime;
    }

    protected override void OnDestroy()
    {
        _signalBus?.Unsubscribe<PlaySoundSignal>(OnPlaySoundSignal);
        _changeMusicCommand?.Destroy();
        _changeMusicCommand = null;
    }

    private void OnPlaySoundSignal(PlaySoundSignal signal) => PlaySound(signal.SoundName, signal.Pitch, signal.Cooldown);

    private void OnMusicChanged(ICommand command, bool result)
    {
        command.Completed -= m_onMusicChanged;
        if (ReferenceEquals(_changeMusicCommand, command)) _changeMusicCommand = null;
    }
}
