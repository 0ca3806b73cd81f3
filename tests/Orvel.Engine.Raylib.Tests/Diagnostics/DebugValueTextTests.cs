/*
 * Checks that FitEnd trims a value from its start until leader and tail fit the width given by the
 * supplied measure.
 */
using Orvel.Engine.Raylib.Diagnostics;
using Xunit;

namespace Orvel.Engine.Raylib.Tests.Diagnostics;

public sealed class DebugValueTextTests
{
    // A monospace stand-in: 7 pixels a character.
    private static float Measure(string text) => text.Length * 7f;

    [Theory]
    [InlineData("60", 70f, "60")]
    [InlineData("0123456789", 70f, "0123456789")]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 140f, "...vu/DejaVuSans.ttf")]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 139f, "...u/DejaVuSans.ttf")]
    [InlineData("abcdef", 28f, "...f")]
    [InlineData("abcdef", 10f, "...")]
    public void A_value_wider_than_its_row_keeps_its_end_behind_a_leader_and_fits(string value, float width, string expected)
    {
        string shown = DebugValueText.FitEnd(value, width, Measure);

        Assert.Equal(expected, shown);
        // The leader alone may overflow: at width 10 it measures 21 and is still returned whole.
        // At 28 one character fits after it.
        if (shown != DebugValueText.Leader) Assert.True(Measure(shown) <= width);
    }
}
