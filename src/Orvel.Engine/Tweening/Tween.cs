using Orvel.Engine.Core;
using Orvel.Engine.Routines;

namespace Orvel.Engine.Tweening;

/// <summary>Something that changes over time: a value tween (<see cref="Tweener{T}"/>) or a <see cref="Sequence"/>.</summary>
/// <remarks>A tween starts playing when it is created and is driven by its engine's <see cref="TweenSystem"/> once per
/// frame (after routines and the main-thread queue), or by the sequence it was added to. Start values are read when the
/// tween actually starts, after its delay. A tween whose <see cref="Target"/> (or the object it animates) is destroyed
/// stops silently, without its completion callback. Routines can <c>yield return</c> a tween to wait until it is no longer
/// active. Settings are meant to be made right after creation, before the first frame.</remarks>
public abstract class Tween : IRoutineAwaitable
{
    private const double Epsilon = 1e-5;

    private float m_delay;
    private int m_loops = 1;
    private LoopType m_loopType;
    private double m_time;
    private int m_loopIndex;
    private Action? m_onStart;
    private Action? m_onUpdate;
    private Action? m_onComplete;
    private Action? m_onKill;

    internal Sequence? m_parent;
    internal TweenSystem? m_system;

    protected Tween(float duration, Ease ease)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        Duration = duration;
        Ease = ease;
    }

    /// <summary>Seconds of one loop, delay excluded.</summary>
    public float Duration { get; protected set; }

    public float Delay => m_delay;

    public Ease Ease { get; private set; }

    /// <summary>Loops to play; -1 loops for ever.</summary>
    public int Loops => m_loops;

    public LoopType LoopType => m_loopType;

    /// <summary>Whether the tween follows unscaled time (it keeps playing while the game's time scale is 0).</summary>
    public bool UseUnscaledTime { get; private set; }

    /// <summary>The owner object; <see cref="TweenSystem.Kill(object, bool)"/> with it stops this tween.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => (float)m_time;

    public bool IsPaused { get; private set; }

    /// <summary>True once the tween has played to its end.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once killed (by code, by its target's destruction, or after it completed).</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Not killed and not complete.</summary>
    public bool IsActive => !IsKilled && !IsComplete;

    /// <summary>True once the start values were taken (the delay is over).</summary>
    public bool HasStarted { get; private set; }

    bool IRoutineAwaitable.IsDone => !IsActive;

    /// <summary>Seconds from the start of the delay to the end of the last loop; infinity for endless loops.</summary>
    public double TotalDuration => m_loops < 0 ? double.PositiveInfinity : m_delay + (double)Duration * m_loops;

    internal void SetEaseCore(Ease ease) => Ease = ease;

    internal void SetDelayCore(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be 0 or more seconds.");
        EnsureNotNested("SetDelay");
        m_delay = seconds;
    }

    internal void SetLoopsCore(int loops, LoopType type)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be 1 or more, or -1 for endless.");
        EnsureNotNested("SetLoops");
        m_loops = loops;
        m_loopType = type;
    }

    internal void SetUnscaledTimeCore(bool unscaled) => UseUnscaledTime = unscaled;

    internal void SetTargetCore(object? target) => Target = target;

    internal void AddOnStart(Action callback) => m_onStart += callback;

    internal void AddOnUpdate(Action callback) => m_onUpdate += callback;

    internal void AddOnComplete(Action callback) => m_onComplete += callback;

    internal void AddOnKill(Action callback) => m_onKill += callback;

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    /// <remarks>An endless tween completed this way ends on the end of its current loop.</remarks>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete) JumpToEnd();
        MarkKilled();
    }

    /// <summary>Jumps to the end and completes; the tween then leaves its system.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        JumpToEnd();
    }

    /// <summary>Takes the start values (the tween started after its delay).</summary>
    protected virtual void OnStartup() { }

    /// <summary>Applies the tween at a point of its loop.</summary>
    /// <param name="easedProgress">Progress through the ease; back and elastic eases overshoot 0..1.</param>
    /// <param name="linearProgress">Linear progress 0..1 through the loop (already reversed on a backward yoyo loop).</param>
    /// <param name="loopIndex">The loop being played, from 0.</param>
    protected abstract void Apply(float easedProgress, float linearProgress, int loopIndex);

    /// <summary>Whether the object this tween animates or its target is gone.</summary>
    protected internal virtual bool IsTargetDestroyed => Target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>Advances by one frame's delta; false once the tween is no longer active.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (IsPaused) return true;
        if (IsTargetDestroyed) { MarkKilled(); return false; }
        Seek(m_time + dt);
        return IsActive;
    }

    /// <summary>Moves to a time measured from the start of the delay; the sequence drives its children this way.</summary>
    internal void Seek(double time)
    {
        if (IsKilled) return;
        if (time < 0) time = 0;
        m_time = time;
        if (time < m_delay && !HasStarted) return;
        double t = Math.Max(0, time - m_delay);
        if (!HasStarted)
        {
            HasStarted = true;
            OnStartup();
            m_onStart?.Invoke();
            if (IsKilled) return;
        }

        bool finished;
        int loopIndex;
        double local;
        double duration = Duration;
        if (duration <= 0)
        {
            finished = true;
            loopIndex = m_loops < 0 ? 0 : m_loops - 1;
            local = 0;
        }
        else if (m_loops >= 0 && t >= duration * m_loops - Epsilon)
        {
            finished = true;
            loopIndex = m_loops - 1;
            local = duration;
        }
        else
        {
            finished = false;
            loopIndex = (int)Math.Min(int.MaxValue, Math.Floor(t / duration));
            local = t - loopIndex * duration;
            if (local >= duration - Epsilon && m_loops < 0)
            {
                loopIndex++;
                local = 0;
            }
        }

        // A restarted loop first plays the end of the previous one, so children and callbacks near the end are not skipped.
        if (loopIndex > m_loopIndex && m_loopType == LoopType.Restart)
        {
            Apply(1f, 1f, m_loopIndex);
            if (IsKilled) return;
            OnLoopRestart();
        }
        m_loopIndex = loopIndex;

        float p = duration <= 0 ? 1f : (float)Math.Clamp(local / duration, 0, 1);
        if (m_loopType == LoopType.Yoyo && (loopIndex & 1) == 1) p = 1f - p;
        Apply(Easing.Evaluate(Ease, p), p, loopIndex);
        if (IsKilled) return;
        m_onUpdate?.Invoke();
        if (finished && !IsComplete)
        {
            IsComplete = true;
            m_onComplete?.Invoke();
        }
        else if (!finished)
        {
            IsComplete = false;
        }
    }

    /// <summary>Called when a restart loop begins, after the previous loop's end was applied.</summary>
    private protected virtual void OnLoopRestart() { }

    /// <summary>Resets the play position of a nested tween so a restarted sequence plays it again.</summary>
    internal void Rewind()
    {
        m_time = 0;
        m_loopIndex = 0;
        IsComplete = false;
    }

    private void JumpToEnd()
    {
        double end = m_loops < 0 ? m_delay + (double)Duration * (m_loopIndex + 1) : TotalDuration;
        if (m_loops < 0)
        {
            // Endless: apply the end of the current loop and complete.
            if (!HasStarted) Seek(m_delay);
            if (IsKilled) return;
            Apply(Easing.Evaluate(Ease, 1f), 1f, m_loopIndex);
            m_time = end;
            IsComplete = true;
            m_onComplete?.Invoke();
            return;
        }
        Seek(end);
    }

    internal void MarkKilled()
    {
        if (IsKilled) return;
        IsKilled = true;
        OnKilled();
        m_onKill?.Invoke();
    }

    /// <summary>Called once when the tween is killed, before its kill callback.</summary>
    private protected virtual void OnKilled() { }

    private void EnsureNotNested(string what)
    {
        if (m_parent is not null) throw new InvalidOperationException($"{what} must be called before the tween is added to a sequence.");
    }
}
