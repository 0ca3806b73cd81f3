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
    private readonly Dictionary<string, double> m_lastPlayed = new(StringComparer.Ordinal);
    private int m_variation;

    public LevelSounds(GameEngine engine) => m_engine = engine ?? throw new ArgumentNullException(nameof(engine));

    /// <summary>The bus the signals go to; null for none.</summary>
    public SignalBus? SignalBus { get; set; }

    /// <summary>Whether signals go anywhere: a bus on which the audio service declared its signal.</summary>
    public bool IsAudible => SignalBus?.IsDeclared<PlaySoundSignal>() ?? false;

    /// <summary>Fires <paramref name="soundName"/> at <paramref name="pitch"/>, unless it is empty or was fired within
    /// <see cref="RepeatInterval"/>.</summary>
    public void Play(string? soundName, float pitch = 1f)
    {
        if (string.IsNullOrEmpty(soundName) || !IsAudible) return;
        double now = m_engine.Clock.UnscaledTime;
        if (m_lastPlayed.TryGetValue(soundName, out double last) && now - last < RepeatInterval) return;
        m_lastPlayed[soundName] = now;
        SignalBus!.Fire(new PlaySoundSignal(soundName, pitch));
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
