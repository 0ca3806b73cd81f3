using System.Collections.Concurrent;

namespace Orvel.Engine.Core;

/// <summary>The engine's main-thread queue: work posted from anywhere runs in phase 7 of the next frame.</summary>
/// <remarks>Installed as the current synchronization context during <see cref="GameEngine.Tick"/>, so an <c>await</c> in game code
/// resumes on the main thread inside the frame loop.</remarks>
public sealed class EngineSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> m_queue = new();
    private readonly Log m_log;

    internal EngineSynchronizationContext(Log log) => m_log = log;

    /// <summary>Work waiting for the next drain.</summary>
    public int Pending => m_queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => m_queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("The engine's main thread never blocks; use Post.");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Queues an action for the main thread.</summary>
    public void Post(Action action) => m_queue.Enqueue((static s => ((Action)s!)(), action));

    internal void Drain()
    {
        // Only what was queued before the drain started runs now; work it posts waits for the next frame.
        int count = m_queue.Count;
        for (int i = 0; i < count && m_queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { m_log.Exception(e, "MainThread"); }
        }
    }
}
