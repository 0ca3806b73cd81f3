using System.Buffers.Binary;
using System.IO.Compression;
using Orvel.Engine.Rendering;

namespace Barricado.Branding;

/// <summary>Writes pictures in the file formats desktop systems take icons in: PNG, Windows .ico and macOS .icns.</summary>
public static class IconFiles
{
    /// <summary>The sizes a Windows icon carries (Explorer, the taskbar and the title bar pick from them).</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // .icns entries that hold PNG data, by pixel size.
    private static readonly (string Type, int Size)[] s_icnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    ];

    private static readonly uint[] s_crcTable = MakeCrcTable();

    /// <summary>Encodes the image as a PNG (8-bit RGBA, no interlace).</summary>
    public static byte[] Png(RgbaImage image)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                int stride = image.Width * 4;
                for (int y = 0; y < image.Height; y++)
                {
                    z.WriteByte(0); // no filter
                    z.Write(image.Pixels, y * stride, stride);
                }
            }
            WriteChunk(file, "IDAT", raw.ToArray());
        }
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A Windows icon with one PNG-compressed entry per size of <see cref="IcoSizes"/>, drawn by <paramref name="draw"/>.</summary>
    public static byte[] Ico(Func<int, RgbaImage> draw)
    {
        var images = IcoSizes.Select(s => Png(draw(s))).ToArray();
        using var file = new MemoryStream();
        var writer = new BinaryWriter(file);
        writer.Write((ushort)0);
        writer.Write((ushort)1); // icon
        writer.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int size = IcoSizes[i];
            writer.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // colour planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(images[i].Length);
            writer.Write(offset);
            offset += images[i].Length;
        }
        foreach (var png in images) writer.Write(png);
        writer.Flush();
        return file.ToArray();
    }

    /// <summary>A macOS icon with PNG entries from 16 to 1024 pixels, drawn by <paramref name="draw"/>.</summary>
    public static byte[] Icns(Func<int, RgbaImage> draw)
    {
        var entries = s_icnsEntries.Select(e => (e.Type, Data: Png(draw(e.Size)))).ToArray();
        using var file = new MemoryStream();
        int total = 8 + entries.Sum(e => 8 + e.Data.Length);
        WriteTag(file, "icns", total);
        foreach (var (type, data) in entries)
        {
            WriteTag(file, type, 8 + data.Length);
            file.Write(data);
        }
        return file.ToArray();
    }

    private static void WriteTag(Stream stream, string type, int length)
    {
        Span<byte> tag = stackalloc byte[8];
        for (int i = 0; i < 4; i++) tag[i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(tag[4..], length);
        stream.Write(tag);
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        stream.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        stream.Write(word);
    }

    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
