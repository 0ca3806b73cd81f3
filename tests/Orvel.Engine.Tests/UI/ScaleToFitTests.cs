/*
 * Checks that ScaleToFit shrinks a rectangle until it fits the room available, less a margin on
 * each side, and never enlarges it. The theory tests the arithmetic through the static
 * ComputeScale. The other two tests put the component on a frame with a stretched child card,
 * change the screen or the enabled state, and read the resulting scale and rectangles without
 * running a frame.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.UI;
using Orvel.Testing;
using Xunit;
using static Orvel.Engine.Tests.UI.UITestScene;

namespace Orvel.Engine.Tests.UI;

public sealed class ScaleToFitTests
{
    [Theory]
    [InlineData(900, 1240, 1080, 1920, 0, 1f)]         // fits: never enlarged
    [InlineData(900, 1240, 1920, 1080, 40, 0.80645f)] // landscape: height limits, (1080 - 80) / 1240
    [InlineData(900, 600, 800, 1920, 50, 0.77778f)]   // narrow: width limits, (800 - 100) / 900
    [InlineData(900, 1240, 50, 50, 40, 0.00081f)]     // no room left: still positive, 1 / 1240
    [InlineData(0, 100, 10, 10, 0, 1f)]               // empty rectangle: left alone
    public void Scale_fits_the_rectangle_with_its_margin(float w, float h, float aw, float ah, float margin, float expected)
    {
        // The smaller of the width and height ratios wins, capped at 1. A negative remainder such
        // as 50 - 80 counts as 1 unit, so the scale stays above zero.
        Assert.Equal(expected, ScaleToFit.ComputeScale(new Vector2(w, h), new Vector2(aw, ah), margin), 4);
    }

    [Fact]
    public void Tall_card_stays_inside_a_landscape_screen_and_regains_its_size_in_portrait()
    {
        using var game = new TestGame(width: 540, height: 960);
        var canvas = Canvas(game);
        var frame = Rect(canvas.Transform, "Frame", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(900f, 1240f));
        frame.SceneObject.AddComponent<ScaleToFit>().Margin = 40f;
        var card = Rect(frame, "Card", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var full = card.GetScreenRect();
        // The canvas maps 2 units to a pixel, so 900 units become 450 pixels.
        Assert.Equal(450f, full.Width, 1);

        game.Engine.Screen.Resize(960, 540);
        var fitted = card.GetScreenRect();
        // The card is 500 pixels high here, and the frame's offset of 40 units lifts its centre to
        // 290, so the top edge comes out right at the 540 limit.
        Assert.True(fitted.YMin >= 0f && fitted.YMax <= 540f && fitted.XMin >= 0f && fitted.XMax <= 960f, $"card {fitted} outside 960x540");
        Assert.Equal(900f / 1240f, fitted.Width / fitted.Height, 3);

        game.Engine.Screen.Resize(540, 960);
        AssertRect(full, card.GetScreenRect());
    }

    [Fact]
    public void A_child_animating_its_own_scale_composes_with_the_fit()
    {
        using var game = new TestGame(width: 960, height: 540);
        var canvas = Canvas(game);
        var frame = Rect(canvas.Transform, "Frame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 2160f));
        var fit = frame.SceneObject.AddComponent<ScaleToFit>();
        var card = Rect(frame, "Card", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        card.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        // The canvas is 1080 units (540 pixels) high: a 2160-unit frame halves to fill it, and the child's 0.9 applies on top.
        Assert.Equal(0.5f, frame.LocalScale.X, 4);
        Assert.Equal(540f * 0.9f, card.GetScreenRect().Height, 1);

        // Disabling the component gives the frame its unscaled size back. While enabled it owns
        // the frame's LocalScale, so an animation belongs on a child.
        fit.Enabled = false;
        Assert.Equal(Vector3.One, frame.LocalScale);
    }
}
