namespace Orvel.Engine.Tweening;

/// <summary>A timeline of tweens, intervals and callbacks played as one tween.</summary>
/// <remarks>Children are driven by the sequence, not by the system. A child starts (reads its start value) when the
/// timeline reaches it, so appended moves chain from where the previous one ended. The timeline itself is linear: the
/// sequence's ease is not applied, each child keeps its own. Children must be added before the sequence starts.</remarks>
public sealed class Sequence : Tween
{
    private readonly List<Item> m_items = new();
    private double m_lastAppendStart;
    private double m_lastLocal = -1;

    internal Sequence() : base(0f, Ease.Linear)
    {
    }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => m_items.Count;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        double at = Duration;
        Insert(at, tween);
        m_lastAppendStart = at;
        return this;
    }

    /// <summary>Adds a tween starting with the last appended or joined one.</summary>
    public Sequence Join(Tween tween) => Insert(m_lastAppendStart, tween);

    /// <summary>Adds a tween at a time of the timeline (seconds from its start).</summary>
    public Sequence Insert(double time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (!double.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), time, "An insertion time must be 0 or more seconds.");
        if (ReferenceEquals(tween, this)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.m_parent is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.HasStarted || !tween.IsActive) throw new InvalidOperationException("Only a tween that has not started yet can join a sequence.");
        if (double.IsInfinity(tween.TotalDuration)) throw new InvalidOperationException("A tween that loops for ever cannot be part of a sequence.");
        tween.m_system?.Detach(tween);
        tween.m_parent = this;
        Add(new Item(time, tween, null));
        Duration = (float)Math.Max(Duration, time + tween.TotalDuration);
        return this;
    }

    /// <summary>Adds an empty gap at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must be 0 or more seconds.");
        m_lastAppendStart = Duration;
        Duration += seconds;
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds a callback at a time of the timeline.</summary>
    public Sequence InsertCallback(double time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        if (!double.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), time, "An insertion time must be 0 or more seconds.");
        Add(new Item(time, null, callback));
        Duration = (float)Math.Max(Duration, time);
        return this;
    }

    protected override void Apply(float easedProgress, float linearProgress, int loopIndex)
    {
        double local = linearProgress * (double)Duration;
        double last = m_lastLocal;
        m_lastLocal = local;
        bool forward = local >= last;
        for (int i = 0; i < m_items.Count && !IsKilled; i++)
        {
            var item = m_items[i];
            if (item.Callback is not null)
            {
                // Callbacks fire when the timeline passes them going forward (at time 0 on the first step).
                if (forward && item.Time > last && item.Time <= local) item.Callback();
                else if (forward && item.Time == 0 && last < 0) item.Callback();
                continue;
            }
            var tween = item.Tween!;
            if (tween.IsKilled) continue;
            double childTime = local - item.Time;
            if (childTime < 0 && !tween.HasStarted) continue;
            if (tween.IsTargetDestroyed) { tween.MarkKilled(); continue; }
            childTime = Math.Clamp(childTime, 0, tween.TotalDuration);
            if (tween.IsComplete && childTime >= tween.TotalDuration) continue;
            tween.Seek(childTime);
        }
    }

    private protected override void OnLoopRestart()
    {
        m_lastLocal = -1;
        foreach (var item in m_items) item.Tween?.Rewind();
    }

    private protected override void OnKilled()
    {
        foreach (var item in m_items) item.Tween?.MarkKilled();
    }

    private void Add(Item item)
    {
        // Keep items ordered by time (stable), so one large step runs them in timeline order.
        int index = m_items.Count;
        while (index > 0 && m_items[index - 1].Time > item.Time) index--;
        m_items.Insert(index, item);
    }

    private void EnsureEditable()
    {
        if (HasStarted || !IsActive) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private readonly record struct Item(double Time, Tween? Tween, Action? Callback);
}
