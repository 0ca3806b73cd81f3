/*
 * Checks the drawn icon by its pixels and the two icon files by their bytes. The drawing tests
 * sample alpha and colours at chosen points. The file tests walk the container's own directory or
 * blocks and compare each entry with the pixel size stored in its PNG data, so a wrong offset or a
 * mislabelled image fails.
 */
using System.Buffers.Binary;
using Barricado.Branding;
using Barricado.Content;
using Orvel.Engine.Rendering;
using Xunit;

namespace Barricado.Tests.Branding;

public sealed class AppIconTests
{
    /// <summary>
    /// Compares red, green and blue with a tolerance of 0.02 each; alpha is left out.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        Math.Abs(a.R - b.R) < 0.02f && Math.Abs(a.G - b.G) < 0.02f && Math.Abs(a.B - b.B) < 0.02f;

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_square_with_transparent_corners_and_an_opaque_face(int size)
    {
        var icon = AppIcon.Draw(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) }) Assert.Equal(0f, icon[x, y].A);
        Assert.Equal(1f, icon[size / 2, size / 2].A);
        Assert.Equal(1f, icon[size / 2, size / 10].A);
        // The rim is anti-aliased: some pixels are partly covered.
        Assert.Contains(Enumerable.Range(0, size), x => icon[x, size / 2].A is > 0f and < 1f || icon[x, 0].A is > 0f and < 1f);
    }

    [Fact]
    public void The_icon_draws_the_game_in_its_palette_sky_road_barricade_car_and_the_drawn_line()
    {
        // Pixel row 40 has its centre at 40.5, which is 0.158 of the height; divided by 0.40, the
        // sky's share in this check, it gives a blend of about 0.40.
        var icon = AppIcon.Draw(256);
        var colours = new List<Color>();
        for (int y = 0; y < 256; y++) for (int x = 0; x < 256; x++) colours.Add(icon[x, y]);
        // The sky fades from the top colour to the horizon's.
        Assert.True(Near(icon[128, 40], Color.Lerp(Palette.SkyTop, Palette.SkyBottom, (40.5f / 256f) / 0.40f)), icon[128, 40].ToHex());
        // More than 100 of the 65,536 pixels must match, so a few blended edge pixels do not count
        // as a drawn part.
        foreach (var expected in new[] { Palette.Road, Palette.Ground, Palette.KerbRed, Palette.CarBody, Palette.ShotFull })
            Assert.True(colours.Count(c => Near(c, expected)) > 100, $"{expected.ToHex()} is missing from the icon");
    }

    [Fact]
    public void The_windows_icon_lists_every_size_and_points_at_a_png_of_that_size()
    {
        var ico = IconFiles.Ico(AppIcon.Draw);
        // Type 1 in the header marks an icon rather than a cursor.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Length, count);
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width is a single byte, which cannot hold 256, so the format writes 0 for it.
            int size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(IconFiles.IcoSizes[i], size);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.True(offset + length <= ico.Length);
            // A PNG's width follows 8 signature bytes and the 8-byte header of its first chunk,
            // and is big-endian although the ICO fields are little-endian.
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(ico.AsSpan(offset + 16)));
        }
    }

    [Fact]
    public void The_mac_icon_is_one_icns_block_of_png_entries_up_to_1024_pixels()
    {
        var icns = IconFiles.Icns(AppIcon.Draw);
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var sizes = new Dictionary<string, int>();
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            sizes[type] = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 8 + 16));
            // An entry's length includes its own 8-byte header, so adding it lands on the next
            // entry's type.
            at += length;
        }
        Assert.Equal(16, sizes["icp4"]);
        Assert.Equal(512, sizes["ic09"]);
        Assert.Equal(1024, sizes["ic10"]);
    }
}
