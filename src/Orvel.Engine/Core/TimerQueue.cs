namespace Orvel.Engine.Core;

/// <summary>One-shot timers on the engine clock, fired on the main thread in phase 7 of the frame.</summary>
/// <remarks>Scaled timers follow <see cref="Clock.Time"/> (they stop while the time scale is 0); unscaled ones follow
/// <see cref="Clock.UnscaledTime"/>. Due timers fire in due order, then in the order they were started. A timer never
/// fires inside the call that started it.</remarks>
public sealed class TimerQueue
{
    private readonly Clock m_clock;
    private readonly Log m_log;
    private readonly List<TimerHandle> m_scaled = new();
    private readonly List<TimerHandle> m_unscaled = new();
    private long m_sequence;

    internal TimerQueue(Clock clock, Log log)
    {
        m_clock = clock;
        m_log = log;
    }

    /// <summary>Timers waiting to fire.</summary>
    public int Count => m_scaled.Count + m_unscaled.Count;

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of game time (or of unscaled time when
    /// <paramref name="unscaled"/> is true).</summary>
    public TimerHandle After(float seconds, Action action, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!float.IsFinite(seconds) || seconds < 0) seconds = 0;
        var now = unscaled ? m_clock.UnscaledTime : m_clock.Time;
        var t = new TimerHandle(now + seconds, ++m_sequence, action);
        var list = unscaled ? m_unscaled : m_scaled;
        int i = list.Count;
        while (i > 0 && list[i - 1].Due > t.Due) i--;
        list.Insert(i, t);
        return t;
    }

    internal void Run()
    {
        RunList(m_scaled, m_clock.Time);
        RunList(m_unscaled, m_clock.UnscaledTime);
    }

    private void RunList(List<TimerHandle> list, double now)
    {
        while (list.Count > 0 && list[0].Due <= now + 1e-9)
        {
            var t = list[0];
            list.RemoveAt(0);
            if (!t.Cancelled) t.Fire(m_log);
        }
    }
}
