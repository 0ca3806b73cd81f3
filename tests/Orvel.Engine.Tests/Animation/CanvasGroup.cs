using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Tests.Animation;

/// <summary>Stands in for the UI canvas group: clips bind "CanvasGroup.Alpha" by name.</summary>
internal sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;
}

/// <summary>A byte colour like the backend's, to check four-byte colour binding.</summary>
internal struct ByteColor
{
    public byte R, G, B, A;
}

/// <summary>Stands in for the UI image: "Image.Color" binds a float colour, "Image.Tint" a byte colour.</summary>
internal sealed class Image : Behaviour
{
    public Vector4 Color { get; set; } = Vector4.One;

    public ByteColor Tint;
}
