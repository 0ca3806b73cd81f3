using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Testing;

/// <summary>A pointer driven by the test: press, move and release at screen points (pixels, origin bottom-left).</summary>
/// <remarks>Each call changes the state the engine samples at its next frame.</remarks>
public sealed class ScriptedPointer : IInputSource
{
    public bool Held { get; private set; }

    public Vector2 Position { get; private set; }

    public PointerState Sample() => new(Held, Position);

    public void Press(Vector2 at) { Position = at; Held = true; }

    public void Move(Vector2 to) => Position = to;

    public void Release() => Held = false;

    public void Release(Vector2 at) { Position = at; Held = false; }
}
