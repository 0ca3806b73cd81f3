/*
 * Writes a drawn icon as a PNG, loads it back through Screenshot and compares every pixel, alpha
 * included, so encoder and decoder must agree on size, row order and channel order.
 */
using Barricado.Branding;
using Orvel.Engine.Raylib.Tests.Support;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Raylib.Tests;

public sealed class IconPngTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_png_decodes_through_raylib_to_the_drawn_pixels(int size)
    {
        using var dir = new TempDataDirectory();
        var icon = AppIcon.Draw(size);
        string path = dir.File("icon.png");
        File.WriteAllBytes(path, IconFiles.Png(icon));

        var decoded = Screenshot.Load(path);
        Assert.Equal((size, size), (decoded.Width, decoded.Height));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Pixels are four bytes each, row by row: at size 16, x 3, y 2 starts at (2 * 16 +
                // 3) * 4 = 140.
                int i = (y * size + x) * 4;
                var c = decoded[x, y];
                Assert.Equal((icon.Pixels[i], icon.Pixels[i + 1], icon.Pixels[i + 2], icon.Pixels[i + 3]), (c.R, c.G, c.B, c.A));
            }
        }
    }
}
