namespace Orvel.Engine.Routines;

/// <summary>Base of the values a routine yields to wait; see <see cref="Wait"/>.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }

    internal abstract WaitKind Kind { get; }
}
