namespace Orvel.Engine.Routines;

/// <summary>The wait instructions a routine can yield. Yielding <c>null</c> waits for the next frame.</summary>
/// <remarks>A routine may also yield another <see cref="Core.Routine"/>, an <see cref="System.Collections.IEnumerator"/> (run as a
/// nested routine), a <see cref="Task"/> or an <see cref="IRoutineAwaitable"/>.</remarks>
public static class Wait
{
    public static readonly WaitForPhase EndOfFrame = new(WaitKind.EndOfFrame);

    public static readonly WaitForPhase PhysicsStep = new(WaitKind.PhysicsStep);

    /// <summary>Scaled seconds (stops while the time scale is 0).</summary>
    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Real seconds, unaffected by the time scale.</summary>
    public static WaitForSeconds Realtime(float seconds) => new(seconds, realtime: true);

    public static WaitForCondition Until(Func<bool> condition) => new(condition, until: true);

    public static WaitForCondition While(Func<bool> condition) => new(condition, until: false);

    public static WaitForAwaitable For(Task task) => new(task);

    public static WaitForAwaitable For(IRoutineAwaitable awaitable) => new(awaitable);
}
