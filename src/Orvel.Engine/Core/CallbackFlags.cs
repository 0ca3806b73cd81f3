/*
 * Combinable bits, one per callback, recording which callbacks a behaviour type overrides.
 */
namespace Orvel.Engine.Core;

[Flags]
internal enum CallbackFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Gui = 8,
    TriggerEnter = 16,
    TriggerStay = 32,
    TriggerExit = 64,
    Triggers = TriggerEnter | TriggerStay | TriggerExit,
}
