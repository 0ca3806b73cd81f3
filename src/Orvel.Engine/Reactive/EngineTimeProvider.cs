using Orvel.Engine.Core;

namespace Orvel.Engine.Reactive;

/// <summary>A <see cref="TimeProvider"/> on the engine clock (scaled or unscaled game time); its timers fire in the
/// systems' frame phase of the frame in which they fall due, on the main thread.</summary>
/// <remarks>Time only moves with frames, so a headless engine at a fixed step gives exact, repeatable timings. A periodic
/// timer whose period passed several times in one frame fires that many times.</remarks>
public sealed class EngineTimeProvider : TimeProvider
{
    private readonly Clock m_clock;
    private readonly bool m_unscaled;
    private readonly DateTimeOffset m_origin;
    private readonly List<EngineTimer> m_timers = new();

    internal EngineTimeProvider(Clock clock, bool unscaled, DateTimeOffset origin)
    {
        m_clock = clock;
        m_unscaled = unscaled;
        m_origin = origin;
    }

    /// <summary>Seconds of the followed time (scaled or unscaled).</summary>
    public double Now => m_unscaled ? m_clock.UnscaledTime : m_clock.Time;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(Now * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => m_origin + TimeSpan.FromSeconds(Now);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = new EngineTimer(this, callback, state);
        t.Change(dueTime, period);
        m_timers.Add(t);
        return t;
    }

    internal void Run()
    {
        double now = Now;
        int count = m_timers.Count;
        for (int i = 0; i < count && i < m_timers.Count; i++) m_timers[i].Fire(now);
        m_timers.RemoveAll(static t => t.IsDisposed);
    }

    private sealed class EngineTimer(EngineTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private const int MaxFiresPerFrame = 1000;
        private double m_due = double.PositiveInfinity;
        private double m_period;

        public bool IsDisposed { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (IsDisposed) return false;
            m_due = dueTime == Timeout.InfiniteTimeSpan ? double.PositiveInfinity : owner.Now + Math.Max(0, dueTime.TotalSeconds);
            m_period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.TotalSeconds;
            return true;
        }

        public void Fire(double now)
        {
            int fires = 0;
            while (!IsDisposed && m_due <= now + 1e-9 && fires++ < MaxFiresPerFrame)
            {
                if (m_period > 0) m_due += m_period;
                else m_due = double.PositiveInfinity;
                callback(state);
            }
            // A backlog beyond the cap is dropped rather than replayed.
            if (m_period > 0 && m_due <= now) m_due = now + m_period;
        }

        public void Dispose() => IsDisposed = true;

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
