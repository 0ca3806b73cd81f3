namespace Orvel.Engine.Routines;

/// <summary>Waits until a task or an <see cref="IRoutineAwaitable"/> is done.</summary>
public sealed class WaitForAwaitable : WaitInstruction
{
    private readonly Func<bool> m_isDone;

    public WaitForAwaitable(Task task) => m_isDone = () => task.IsCompleted;

    public WaitForAwaitable(IRoutineAwaitable awaitable) => m_isDone = () => awaitable.IsDone;

    public bool IsDone => m_isDone();

    internal override WaitKind Kind => WaitKind.Awaitable;
}
