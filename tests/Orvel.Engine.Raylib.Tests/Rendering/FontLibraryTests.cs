using Xunit;

using Orvel.Engine.Raylib.Rendering;

namespace Orvel.Engine.Raylib.Tests.Rendering;

/// <summary>Atlas choice needs no window: it only picks a rasterised size for a drawn pixel size.</summary>
public sealed class FontLibraryTests
{
    [Fact]
    public void Text_is_drawn_from_an_atlas_at_least_its_size_and_at_most_14_percent_larger()
    {
        for (float size = 10f; size <= 192f; size += 0.25f)
        {
            int atlas = FontLibrary.AtlasSize(size);
            Assert.True(atlas >= size && atlas <= size * 1.14f, $"{size} px text would be drawn from the {atlas} px atlas");
        }
    }

    [Theory]
    [InlineData(4f, 10)]      // tiny text: the smallest atlas
    [InlineData(12f, 12)]     // 36-unit text in a 360 x 640 window
    [InlineData(16.7f, 18)]
    [InlineData(400f, 192)]   // beyond the largest: drawn enlarged from it
    public void Atlas_for_size(float pixelSize, int expected) => Assert.Equal(expected, FontLibrary.AtlasSize(pixelSize));
}
