/*
 * Checks that a MarloShaderColors pair blends its front and back colours together, and that it
 * survives being stored in a material and read back.
 */
using Orvel.Core.Rendering;
using Orvel.Engine.Rendering;
using Xunit;

namespace Orvel.Core.Modules.Tests.Rendering;

public sealed class MarloShaderColorsTests
{
    /// <summary>
    /// These values keep the expected results simple: the blended front is t times (1, 0.5, 0.25,
    /// 1) and each back channel is 1 - t. For t = 2 the unclamped front is (2, 1, 0.5, 2) and the
    /// back is -1, while clamping to t = 1 gives a back of 0.
    /// </summary>
    private static readonly MarloShaderColors s_a = new(new Color(0, 0, 0, 0), new Color(1, 1, 1, 1));
    private static readonly MarloShaderColors s_b = new(new Color(1, 0.5f, 0.25f, 1), new Color(0, 0, 0, 0));

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(2f, 1f, 2f)]
    [InlineData(-1f, 0f, -1f)]
    public void Lerp_clamps_t_and_LerpUnclamped_does_not(float t, float clamped, float unclamped)
    {
        var c = MarloShaderColors.Lerp(s_a, s_b, t);
        var u = MarloShaderColors.LerpUnclamped(s_a, s_b, t);
        Assert.Equal(new Color(clamped, 0.5f * clamped, 0.25f * clamped, clamped), c.front);
        Assert.Equal(new Color(1 - clamped, 1 - clamped, 1 - clamped, 1 - clamped), c.back);
        Assert.Equal(new Color(unclamped, 0.5f * unclamped, 0.25f * unclamped, unclamped), u.front);
        Assert.Equal(new Color(1 - unclamped, 1 - unclamped, 1 - unclamped, 1 - unclamped), u.back);
    }

    [Fact]
    public void Material_colors_round_trip_through_Color_and_ColorBack()
    {
        var material = new Material("TwoColor");
        material.SetColors(s_b);
        Assert.Equal(s_b.front, material.GetColor("_Color"));
        Assert.Equal(s_b.back, material.GetColor("_ColorBack"));
        Assert.Equal(s_b, material.GetColors());
    }
}
