namespace Orvel.Engine.Core;

[Flags]
internal enum CallbackFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Gui = 8,
}
