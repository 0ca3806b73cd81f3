namespace Orvel.Engine.Rendering;

/// <summary>A picture in memory: 8-bit red, green, blue and alpha per pixel, rows from the top, straight (not premultiplied) alpha.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × height × 4 bytes: R, G, B, A of each pixel, row by row.</summary>
    public byte[] Pixels { get; }

    /// <summary>The colour at (x, y) from the top-left corner.</summary>
    public Color this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
        set
        {
            var c = value.Clamped();
            int i = (y * Width + x) * 4;
            Pixels[i] = ToByte(c.R);
            Pixels[i + 1] = ToByte(c.G);
            Pixels[i + 2] = ToByte(c.B);
            Pixels[i + 3] = ToByte(c.A);
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(v * 255f);
}
