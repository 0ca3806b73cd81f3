namespace Orvel.Engine.Routines;

/// <summary>Something a routine can yield and wait for until it is done (asset handles, operations, other routines).</summary>
public interface IRoutineAwaitable
{
    bool IsDone { get; }
}
