namespace Orvel.Engine.Core;

/// <summary>Feeds the primary pointer into the engine once per frame (a window backend or a test script).</summary>
public interface IInputSource
{
    PointerState Sample();
}
