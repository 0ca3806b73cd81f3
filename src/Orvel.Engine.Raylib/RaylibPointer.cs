using System.Numerics;
using Orvel.Engine.Core;
using static Raylib_cs.Raylib;

namespace Orvel.Engine.Raylib;

/// <summary>The mouse, or the first touch when there is one, as the engine's primary pointer; Escape is the back button.</summary>
/// <remarks>Raylib reports pixels from the top-left corner with y down; the engine wants the bottom-left corner with y up.</remarks>
public sealed class RaylibPointer : IInputSource, IBackButtonSource
{
    /// <summary>When it returns true (an overlay holds the pointer) the game sees no press.</summary>
    public Func<bool>? Captured { get; set; }

    public PointerState Sample()
    {
        int height = GetScreenHeight();
        Vector2 raw;
        bool held;
        if (GetTouchPointCount() > 0)
        {
            raw = GetTouchPosition(0);
            held = true;
        }
        else
        {
            raw = GetMousePosition();
            held = IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        }
        if (held && Captured is { } captured && captured()) held = false;
        return new PointerState(held, Rendering.Convert.ToEngine(raw, height));
    }

    public bool SampleBack() => IsKeyPressed(Raylib_cs.KeyboardKey.Escape) && !(Captured?.Invoke() ?? false);
}
