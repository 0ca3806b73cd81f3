/*
 * Tells wait instructions apart through Kind; one class may report either of two values, as
 * WaitForSeconds does by its realtime flag.
 */
namespace Orvel.Engine.Routines;

internal enum WaitKind
{
    NextFrame,
    Seconds,
    Realtime,
    Until,
    While,
    EndOfFrame,
    PhysicsStep,
    Awaitable,
}
