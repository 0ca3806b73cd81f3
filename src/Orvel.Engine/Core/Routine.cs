using System.Collections;
using Orvel.Engine.Routines;

namespace Orvel.Engine.Core;

/// <summary>A running routine: a sequence of steps spread over frames by the values it yields.</summary>
public sealed class Routine : IRoutineAwaitable
{
    private readonly IEnumerator m_body;
    internal WaitKind m_waitKind;
    internal double m_resumeAt;
    internal int m_resumeFrame;
    internal object? m_waitObject;
    internal bool m_queued;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        m_body = body;
    }

    /// <summary>The routine's code (the iterator's type), for diagnostics.</summary>
    internal Type BodyType => m_body.GetType();

    /// <summary>The behaviour that started it; null for engine-owned routines.</summary>
    public Behaviour? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>True once it finished, failed or was stopped.</summary>
    public bool IsDone => !IsRunning;

    /// <summary>Raised once when the routine ends for any reason.</summary>
    public event Action<Routine>? Finished;

    public void Stop()
    {
        if (!IsRunning) return;
        Finish();
    }

    /// <summary>Runs one step; returns the yielded value, or false when the routine ended.</summary>
    internal bool Step(Log log, out object? yielded)
    {
        yielded = null;
        if (!IsRunning) return false;
        try
        {
            if (!m_body.MoveNext())
            {
                Finish();
                return false;
            }
            yielded = m_body.Current;
            return true;
        }
        catch (Exception e)
        {
            log.Exception(e, Owner?.GetType().Name ?? "Routine");
            Finish();
            return false;
        }
    }

    private void Finish()
    {
        IsRunning = false;
        Owner?.ForgetRoutine(this);
        (m_body as IDisposable)?.Dispose();
        var f = Finished;
        Finished = null;
        f?.Invoke(this);
    }
}
