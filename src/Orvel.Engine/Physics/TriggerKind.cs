/*
 * Tells whether a trigger overlap began, continued or ended.
 */
namespace Orvel.Engine.Physics;

internal enum TriggerKind
{
    Enter,
    Stay,
    Exit,
}
