using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Rendering;

/// <summary>A rectangle of a texture drawn as an image, with a pivot and optional nine-slice borders.</summary>
public sealed class Sprite : ISharedAsset
{
    public Sprite(string name, Texture2D texture, Rect? rect = null, Vector2? pivot = null, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.XMax > texture.Width || r.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite \"{name}\" rect {r} must be non-empty and inside texture \"{texture.Name}\" ({texture.Width}x{texture.Height}).");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || !float.IsFinite(border.X + border.Y + border.Z + border.W))
            throw new ArgumentOutOfRangeException(nameof(border), $"Sprite \"{name}\" borders must be finite and not negative.");
        Name = name;
        Texture = texture;
        Rect = r;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    /// <summary>The area of the texture in pixels, from its top-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>0..1 within the rect.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The rect's size in pixels.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite FromTexture(Texture2D texture) => new(texture.Name, texture);

    public override string ToString() => $"Sprite {Name}";
}
