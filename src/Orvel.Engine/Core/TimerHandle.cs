/*
 * Holds a timer's callback until TimerQueue fires it or a caller cancels it; both drop the
 * reference, so it runs at most once.
 */
namespace Orvel.Engine.Core;

/// <summary>A started one-shot timer; <see cref="Cancel"/> stops it before it fires.</summary>
public sealed class TimerHandle
{
    private Action? m_action;

    internal TimerHandle(double due, long sequence, Action action)
    {
        Due = due;
        Sequence = sequence;
        m_action = action;
    }

    internal double Due { get; }

    internal long Sequence { get; }

    public bool Cancelled { get; private set; }

    public bool Fired { get; private set; }

    public void Cancel()
    {
        // Also set when called after firing, so Cancelled and Fired can both be true.
        Cancelled = true;
        m_action = null;
    }

    internal void Fire(Log log)
    {
        var a = m_action;
        m_action = null;
        Fired = true;
        // A throwing callback is logged here, so TimerQueue's loop goes on to the next due timer.
        try { a?.Invoke(); }
        catch (Exception e) { log.Exception(e, "Timer"); }
    }
}
