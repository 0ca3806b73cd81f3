using System.Buffers.Binary;
using Orvel.Engine.Core;

namespace Orvel.Engine.Rendering;

/// <summary>An RGBA image: pixels made in code (generated art) or an encoded image file the backend decodes.</summary>
/// <remarks>Pixel rows run from the top row down, four bytes per pixel (R, G, B, A). <see cref="Version"/> increases on every
/// change so the backend re-uploads.</remarks>
public sealed class Texture2D : ISharedAsset
{
    private byte[]? m_pixels;

    /// <summary>Creates a transparent texture of the given size in pixels.</summary>
    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture \"{name}\" must have a positive size, got {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
        m_pixels = new byte[checked(width * height * 4)];
    }

    private Texture2D(string name, int width, int height, byte[] encoded, string format)
    {
        Name = name;
        Width = width;
        Height = height;
        EncodedData = encoded;
        EncodedFormat = format;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Increases whenever the pixels change.</summary>
    public int Version { get; private set; }

    /// <summary>Whether pixels are held in memory (false for an encoded image left to the backend).</summary>
    public bool HasPixels => m_pixels is not null;

    /// <summary>The encoded file (PNG) when the texture came from one; the backend decodes it.</summary>
    public ReadOnlyMemory<byte> EncodedData { get; }

    /// <summary>"png" for an encoded texture, otherwise null.</summary>
    public string? EncodedFormat { get; }

    /// <summary>RGBA bytes, rows from the top down.</summary>
    public ReadOnlySpan<byte> Pixels => m_pixels ?? throw NoPixels();

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        var p = m_pixels!;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>Sets one pixel; channels are clamped to 0..1.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Write(m_pixels!, i, c);
        Version++;
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color c)
    {
        var p = m_pixels ?? throw NoPixels();
        for (int i = 0; i < p.Length; i += 4) Write(p, i, c);
        Version++;
    }

    /// <summary>Replaces all pixels with RGBA bytes (rows from the top down).</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        var p = m_pixels ?? throw NoPixels();
        if (rgba.Length != p.Length) throw new ArgumentException($"Texture \"{Name}\" needs {p.Length} bytes ({Width}x{Height} RGBA), got {rgba.Length}.");
        rgba.CopyTo(p);
        Version++;
    }

    /// <summary>Wraps an encoded PNG file, reading its size from the header; bad data fails with the reason.</summary>
    public static Texture2D FromPng(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 24 || !data.AsSpan(0, 8).SequenceEqual(sig))
            throw new InvalidDataException($"Texture \"{name}\" is not a PNG file (missing PNG signature).");
        if (!data.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"Texture \"{name}\" is a damaged PNG file (no IHDR header).");
        int w = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16));
        int h = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20));
        if (w <= 0 || h <= 0) throw new InvalidDataException($"Texture \"{name}\" has an invalid size {w}x{h}.");
        return new Texture2D(name, w, h, data, "png");
    }

    private int Index(int x, int y)
    {
        if (m_pixels is null) throw NoPixels();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture \"{Name}\" ({Width}x{Height}).");
        return (y * Width + x) * 4;
    }

    private static void Write(byte[] p, int i, Color c)
    {
        static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        p[i] = B(c.R); p[i + 1] = B(c.G); p[i + 2] = B(c.B); p[i + 3] = B(c.A);
    }

    private InvalidOperationException NoPixels() => new($"Texture \"{Name}\" holds an encoded {EncodedFormat} image; its pixels live in the backend.");

    public override string ToString() => $"Texture2D {Name} {Width}x{Height}";
}
