namespace Orvel.Engine.Routines;

/// <summary>Waits for the end of the frame or for the next physics step.</summary>
public sealed class WaitForPhase : WaitInstruction
{
    private readonly WaitKind m_kind;

    internal WaitForPhase(WaitKind kind) => m_kind = kind;

    internal override WaitKind Kind => m_kind;
}
