using static Raylib_cs.Raylib;

namespace Orvel.Engine.Raylib.Tests.Support;

/// <summary>A PNG read back for pixel checks (raylib decodes images without a window).</summary>
public sealed class Screenshot
{
    private readonly Raylib_cs.Color[] m_pixels;

    private Screenshot(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        m_pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Screenshot Load(string path)
    {
        var image = LoadImage(path);
        if (image.Data == null) throw new InvalidDataException($"Could not read {path}.");
        try
        {
            ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            new ReadOnlySpan<Raylib_cs.Color>(image.Data, pixels.Length).CopyTo(pixels);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>The pixel at (x, y) from the top-left corner.</summary>
    public Raylib_cs.Color this[int x, int y] => m_pixels[y * Width + x];

    /// <summary>Share of pixels in the rectangle (fractions of the size, from the top-left) within <paramref name="tolerance"/>
    /// of the colour on every channel.</summary>
    public double Share(float x0, float y0, float x1, float y1, string hex, int tolerance)
    {
        uint v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        int r = (int)(v >> 16) & 255, g = (int)(v >> 8) & 255, b = (int)v & 255;
        return Share(x0, y0, x1, y1, c => Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance);
    }

    /// <summary>Share of pixels in the rectangle (fractions of the size, from the top-left) that match.</summary>
    public double Share(float x0, float y0, float x1, float y1, Func<Raylib_cs.Color, bool> match)
    {
        int hits = 0, total = 0;
        for (int y = (int)(y0 * Height); y < (int)(y1 * Height); y++)
        {
            for (int x = (int)(x0 * Width); x < (int)(x1 * Width); x++)
            {
                var c = this[x, y];
                total++;
                if (match(c)) hits++;
            }
        }
        return total == 0 ? 0 : (double)hits / total;
    }

    /// <summary>The pixel bounds (x0, y0, x1, y1 inclusive, from the top-left) of the matching pixels in rows
    /// <paramref name="top"/> to <paramref name="bottom"/>, or null when none match.</summary>
    public (int X0, int Y0, int X1, int Y1)? Bounds(int top, int bottom, Func<Raylib_cs.Color, bool> match)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = Math.Max(top, 0); y <= Math.Min(bottom, Height - 1); y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (!match(this[x, y])) continue;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
        }
        return x1 < 0 ? null : (x0, y0, x1, y1);
    }

    /// <summary>Distinct colours, quantised to 4 bits a channel.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        foreach (var c in m_pixels) set.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | (c.B >> 4));
        return set.Count;
    }
}
