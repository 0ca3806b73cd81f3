using System.Numerics;

namespace Orvel.Engine.Core;

/// <summary>The primary pointer as seen by this frame: edges of press and release, held state and position.</summary>
/// <remarks>Positions are screen pixels with the origin at the bottom-left corner and y up.</remarks>
public sealed class InputSnapshot
{
    private bool m_wasHeld;
    private bool m_backQueued;

    /// <summary>Where input comes from; null means no pointer at all.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>True only in the frame the pointer went down.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>True only in the frame the pointer went up.</summary>
    public bool PointerUp { get; private set; }

    public bool PointerHeld { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Movement of the pointer since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>True only in the frame the back button (Escape on a desktop) was pressed.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Presses the back button for the next frame (scripts and tests).</summary>
    public void PressBack() => m_backQueued = true;

    internal void Update()
    {
        BackPressed = m_backQueued || (Source is IBackButtonSource back && back.SampleBack());
        m_backQueued = false;
        var state = Source?.Sample() ?? new PointerState(false, PointerPosition);
        PointerDown = state.Held && !m_wasHeld;
        PointerUp = !state.Held && m_wasHeld;
        PointerHeld = state.Held;
        PointerDelta = state.Position - PointerPosition;
        PointerPosition = state.Position;
        m_wasHeld = state.Held;
    }
}
