namespace Orvel.Engine.Routines;

/// <summary>Waits a number of scaled seconds (<see cref="WaitForSeconds.Realtime"/> false) or real seconds.</summary>
public sealed class WaitForSeconds : WaitInstruction
{
    public WaitForSeconds(float seconds, bool realtime = false)
    {
        Seconds = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        Realtime = realtime;
    }

    public float Seconds { get; }

    public bool Realtime { get; }

    internal override WaitKind Kind => Realtime ? WaitKind.Realtime : WaitKind.Seconds;
}
