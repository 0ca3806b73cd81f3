using Orvel.Core.Audio;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Barricado.Game;

/// <summary>The level's way to its sounds: fires a <see cref="PlaySoundSignal"/> on the signal bus for each game event, and
/// stays silent when there is no bus or no audio service on it (headless runs, tests).</summary>
/// <remarks>Game sounds never set the audio manager's global cooldown, which would drop every other sound; instead one
/// sound name is not repeated within <see cref="RepeatInterval"/>, so a blast that hits ten things is one boom, not ten
/// stacked.</remarks>
public sealed class LevelSounds
{
    /// <summary>Seconds (real time) within which the same sound is not fired again.</summary>
    public const float RepeatInterval = 0.05f;

    // A golden-ratio sequence spreads successive pitches evenly without touching the engine's seeded random.
    private const double GoldenRatio = 0.6180339887498949;

    private readonly GameEngine m_engine;
    // Room for every sound the game has, so the first of each in play grows nothing.
    private readonly Dictionary<string, double> m_lastPlayed = new(32, StringComparer.Ordinal);
    private readonly PlaySoundSignal m_signal = new();
    private bool m_firing;
    private int m_variation;

    public LevelSounds(GameEngine engine) => m_engine = engine ?? throw new ArgumentNullException(nameof(engine));

    /// <summary>The bus the signals go to; null for none.</summary>
    public SignalBus? SignalBus { get; set; }

    /// <summary>Whether signals go anywhere: a bus on which the audio service declared its signal.</summary>
    public bool IsAudible => SignalBus?.IsDeclared<PlaySoundSignal>() ?? false;

    /// <summary>Fires <paramref name="soundName"/> at <paramref name="pitch"/>, unless it is empty or was fired within
    /// <see cref="RepeatInterval"/>. The signal is reused by the next sound: a subscriber that keeps it must copy it.</summary>
    public void Play(string? soundName, float pitch = 1f)
    {
        if (string.IsNullOrEmpty(soundName) || !IsAudible) return;
        double now = m_engine.Clock.UnscaledTime;
        if (m_lastPlayed.TryGetValue(soundName, out double last) && now - last < RepeatInterval) return;
        m_lastPlayed[soundName] = now;
        // A sound fired from inside a subscriber gets a signal of its own, so the outer one reaches the rest unchanged.
        var signal = m_firing ? new PlaySoundSignal() : m_signal;
        signal.SoundName = soundName;
        signal.Pitch = pitch;
        signal.Cooldown = 0f;
        if (signal != m_signal)
        {
            SignalBus!.Fire(signal);
            return;
        }
        m_firing = true;
        try { SignalBus!.Fire(signal); }
        finally { m_firing = false; }
    }

    /// <summary>Fires <paramref name="soundName"/> at a pitch that differs from one call to the next by up to
    /// ±<paramref name="spread"/>, so repeated sounds do not sound machine-made.</summary>
    public void PlayVaried(string? soundName, float spread)
    {
        m_variation++;
        double f = m_variation * GoldenRatio;
        float u = (float)(f - Math.Floor(f)) * 2f - 1f;
        Play(soundName, 1f + u * spread);
    }
}
