using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.UI;

/// <summary>The primary pointer as UI handlers see it; one instance is reused by the router.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels from the bottom-left corner.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The topmost graphic under the pointer now, or null.</summary>
    public Graphic? CurrentTarget { get; internal set; }

    /// <summary>The graphic hit when the pointer went down, or null.</summary>
    public Graphic? PressTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Whether the object is hit by the pointer now (it or a child is the topmost target).</summary>
    public bool IsOver(SceneObject o)
    {
        var t = CurrentTarget;
        return t is not null && t.Transform.IsChildOf(o.Transform);
    }
}
