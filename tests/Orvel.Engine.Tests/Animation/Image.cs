using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Tests.Animation;

/// <summary>Stands in for the UI image: "Image.Color" binds a float colour, "Image.Tint" a byte colour.</summary>
internal sealed class Image : Behaviour
{
    public Vector4 Color { get; set; } = Vector4.One;

    public ByteColor Tint = new(0, 0, 0, 0);
}
