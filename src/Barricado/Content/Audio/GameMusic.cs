using Meta.UI;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Audio;
using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Reactive;
using R3;

namespace Barricado.Content.Audio;

/// <summary>Picks the music for what is on screen: the calm loop under the menu, the play loop under a level and the boss
/// loop under every <see cref="BossEvery"/>th level, cross-faded by the audio manager; turned down under the result screen
/// and paused while the game is.</summary>
public sealed class GameMusic : IInitializable, IDisposable
{
    /// <summary>Every this many levels is a boss level with its own music.</summary>
    public const int BossEvery = 4;

    /// <summary>The music's gain while the result screen plays.</summary>
    public const float DuckedGain = 0.35f;

    /// <summary>Gain change per second while ducking or coming back.</summary>
    private const float GainSpeed = 2.5f;

    private readonly IAudioManager m_audioManager;
    private readonly GameEngine? m_engine;
    private readonly UIManager? m_ui;
    private readonly User? m_user;
    private IDisposable? m_frames;

    public GameMusic(IAudioManager audioManager, GameEngine? engine = null, UIManager? ui = null, User? user = null)
    {
        m_audioManager = audioManager ?? throw new ArgumentNullException(nameof(audioManager));
        m_engine = engine;
        m_ui = ui;
        m_user = user;
    }

    /// <summary>The track asked for last.</summary>
    public string CurrentTrack { get; private set; } = string.Empty;

    public void Initialize()
    {
        Play(GameSounds.Music);
        if (m_engine is not null && m_ui is not null)
            m_frames = m_engine.EveryFrame().Subscribe(this, static (_, self) => self.Follow());
    }

    public void Dispose()
    {
        m_frames?.Dispose();
        m_frames = null;
    }

    /// <summary>The track for a level: the boss loop for every <see cref="BossEvery"/>th level (0-based index 3, 7...).</summary>
    public static string TrackForLevel(int levelIndex) => (levelIndex + 1) % BossEvery == 0 ? GameSounds.BossMusic : GameSounds.PlayMusic;

    private void Follow()
    {
        var ui = m_ui!;
        if (ui.IsShow(UIPanels.MenuPanel)) Play(GameSounds.Music);
        else if (ui.IsShow(UIPanels.HudPanel)) Play(TrackForLevel(m_user?.Data.CurrentLevelIndex.Value ?? 0));
        if ((m_audioManager as AudioManager)?.musicSource is not { } source) return;
        var clock = m_engine!.Clock;
        float target = ui.IsShow(UIPanels.ResultPanel) ? DuckedGain : 1f;
        float step = GainSpeed * clock.UnscaledDeltaTime;
        if (source.Gain != target) source.Gain = source.Gain < target ? Math.Min(target, source.Gain + step) : Math.Max(target, source.Gain - step);
        bool paused = clock.IsApplicationPaused || clock.TimeScale == 0f;
        if (paused && source.IsPlaying) source.Pause();
        else if (!paused && source.IsPaused) source.UnPause();
    }

    private void Play(string track)
    {
        if (track == CurrentTrack) return;
        CurrentTrack = track;
        m_audioManager.PlayMusic(track);
    }
}
