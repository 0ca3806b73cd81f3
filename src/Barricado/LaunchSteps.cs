namespace Barricado;

/// <summary>Runs the start-up work that comes before the first scene's frame, one step after another: with a window, each step
/// runs on a worker while the window keeps showing frames, so the wait never freezes it; without one, in place.</summary>
/// <remarks>Steps run in the order given and never overlap, so they do the same work in the same order either way. Only the
/// calling thread shows frames; a step must not draw. A step's exception is thrown again on the caller, as it was thrown.</remarks>
public sealed class LaunchSteps
{
    /// <summary>How long the caller waits for a step before showing the next frame (about one frame at 60 Hz).</summary>
    public const int FrameMilliseconds = 15;

    private readonly Action? m_present;

    /// <param name="present">Shows one frame; null runs every step in place.</param>
    public LaunchSteps(Action? present) => m_present = present;

    /// <summary>Whether steps run on a worker while frames are shown.</summary>
    public bool ShowsFrames => m_present is not null;

    /// <summary>Frames shown while steps ran.</summary>
    public int FramesShown { get; private set; }

    public void Run(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        Run(() =>
        {
            step();
            return true;
        });
    }

    public T Run<T>(Func<T> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (m_present is null) return step();
        // Its own thread: a step is long, and waiting on a pool task that has not started yet could run it on this thread.
        var task = Task.Factory.StartNew(step, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        Wait(task);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Shows frames until <paramref name="task"/> has ended (faulted included; its fault is not thrown here).</summary>
    public void Wait(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (m_present is null)
        {
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
            return;
        }
        // The task's wait handle never runs the task here (a task wait may, if it has not started).
        var handle = ((IAsyncResult)task).AsyncWaitHandle;
        while (!handle.WaitOne(FrameMilliseconds))
        {
            m_present();
            FramesShown++;
        }
    }
}
