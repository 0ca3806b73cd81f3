namespace Orvel.Engine.Routines;

/// <summary>Waits until a condition becomes true (<see cref="Wait.Until"/>) or while it stays true (<see cref="Wait.While"/>).</summary>
public sealed class WaitForCondition : WaitInstruction
{
    internal WaitForCondition(Func<bool> condition, bool until)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
        Until = until;
    }

    public Func<bool> Condition { get; }

    public bool Until { get; }

    internal override WaitKind Kind => Until ? WaitKind.Until : WaitKind.While;
}
