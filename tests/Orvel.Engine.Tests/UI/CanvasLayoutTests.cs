/*
 * Checks canvas scaling, anchored layout, screen orientation and draw order for UI built with the
 * UITestScene helpers. Each test creates its own TestGame, because the window size is part of the
 * case. The expected numbers follow from a 1080 by 1920 reference: the scale factor turns canvas
 * units into screen pixels, and rectangles are measured from the bottom left. Layout is read
 * straight after a change with no frame in between, so results must be up to date on access.
 */
using Xunit;
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.UI;
using Orvel.Testing;
using static Orvel.Engine.Tests.UI.UITestScene;

namespace Orvel.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The factor is the geometric mean of width / 1080 and height / 1920. The canvas is the window
    /// divided by that factor, so a 1080 square at 0.75 becomes 1440 by 1440 units.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 1080, 0.75f)] // sqrt(1 * 0.5625)
    [InlineData(2160, 1920, 1.41421f)] // sqrt(2 * 1)
    [InlineData(720, 1600, 0.74536f)] // sqrt(0.6667 * 0.8333)
    public void Scaler_blends_width_and_height_ratios_and_sizes_the_canvas(int w, int h, float expected)
    {
        using var game = new TestGame(width: w, height: h);
        var canvas = Canvas(game);
        Assert.Equal(expected, canvas.ScaleFactor, 3);
        var size = canvas.RectTransform.Size;
        Assert.Equal(w / expected, size.X, 1);
        Assert.Equal(h / expected, size.Y, 1);
    }

    [Fact]
    public void Scaler_match_zero_follows_width_and_one_follows_height()
    {
        using var game = new TestGame(width: 1080, height: 1080);
        var canvas = Canvas(game);
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>()!;
        // In this square window the width ratio is 1 and the height ratio is 1080 / 1920 = 0.5625,
        // so the two ends of the setting give different factors.
        scaler.MatchWidthOrHeight = 0f;
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        scaler.MatchWidthOrHeight = 1f;
        Assert.Equal(0.5625f, canvas.ScaleFactor, 4);
        // Values outside 0 to 1 are clamped when set, so 7 reads back as 1.
        scaler.MatchWidthOrHeight = 7f;
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(720, 1600)]
    [InlineData(1920, 1080)]
    public void Anchored_element_keeps_its_offset_from_the_top_right_corner(int w, int h)
    {
        using var game = new TestGame(width: w, height: h);
        var canvas = Canvas(game);
        var coins = Rect(canvas.Transform, "Coins", new Vector2(1, 1), new Vector2(-50, -120), new Vector2(200, 100));
        // The offset is measured from the anchor to the pivot. With the pivot at the element's own
        // top right corner, its left edge is 50 + 200 = 250 in from the right and its bottom 120 +
        // 100 = 220 down from the top.
        coins.Pivot = new Vector2(1, 1);
        var cs = canvas.RectTransform.Size;
        float k = canvas.ScaleFactor;
        AssertRect(new Rect(cs.X - 250, cs.Y - 220, 200, 100), coins.GetCanvasRect());
        AssertRect(new Rect((cs.X - 250) * k, (cs.Y - 220) * k, 200 * k, 100 * k), coins.GetScreenRect());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1600, 900)]
    public void Stretched_element_insets_by_its_offsets(int w, int h)
    {
        using var game = new TestGame(width: w, height: h);
        var canvas = Canvas(game);
        // The anchors span the whole parent, so the offsets act as insets; OffsetMax is negative
        // to move inwards. The width loses 10 + 30 = 40 and the height 20 + 40 = 60.
        var panel = Rect(canvas.Transform, "Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        panel.OffsetMin = new Vector2(10, 20);
        panel.OffsetMax = new Vector2(-30, -40);
        var cs = canvas.RectTransform.Size;
        AssertRect(new Rect(10, 20, cs.X - 40, cs.Y - 60), panel.GetCanvasRect());
    }

    [Fact]
    public void Resizing_the_screen_relays_the_canvas_and_its_children()
    {
        using var game = new TestGame(width: 540, height: 960);
        var canvas = Canvas(game);
        // The anchors stretch along the top edge, so the width of 0 is added to the parent's width
        // while 100 is the real height.
        var bar = Rect(canvas.Transform, "Bar", new Vector2(0, 1), Vector2.Zero, new Vector2(0, 100), new Vector2(1, 1));
        bar.Pivot = new Vector2(0.5f, 1);
        // The factor goes from 0.5 to 0.75, so the canvas becomes 1080 / 0.75 = 1440 units wide
        // and the bar 100 * 0.75 = 75 pixels high.
        game.Engine.Screen.Resize(1080, 1080);
        var cs = canvas.RectTransform.Size;
        Assert.Equal(1440f, cs.X, 1);
        AssertRect(new Rect(0, cs.Y - 100, cs.X, 100), bar.GetCanvasRect());
        AssertRect(new Rect(0, 1080 - 75, 1080, 75), bar.GetScreenRect());
    }

    [Fact]
    public void Negative_sizes_clamp_to_an_empty_rect()
    {
        using var game = new TestGame();
        var canvas = Canvas(game);
        // Both anchors are one point, so the size comes from the negative numbers alone and must
        // become zero, not an inverted rectangle.
        var r = Rect(canvas.Transform, "R", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, -10));
        Assert.Equal(Vector2.Zero, r.Size);
        Assert.Equal(0f, r.GetScreenRect().Width);
        var image = r.SceneObject.AddComponent<Image>();
        image.CornerRadius = -5;
        Assert.Equal(0f, image.CornerRadius);
        Assert.Equal(0f, image.EffectiveCornerRadius);
    }

    [Fact]
    public void Screen_orientation_follows_the_window_shape_unless_a_device_reports_one()
    {
        using var game = new TestGame(width: 540, height: 960);
        var screen = game.Engine.Screen;
        Assert.Equal(ScreenOrientation.Portrait, screen.Orientation);
        Assert.Equal(DeviceOrientation.Portrait, screen.DeviceOrientation);
        screen.Resize(960, 540);
        Assert.Equal(ScreenOrientation.Landscape, screen.Orientation);
        Assert.Equal(DeviceOrientation.LandscapeLeft, screen.DeviceOrientation);
        // A reported value replaces the one derived from the window shape until
        // ResetDeviceOrientation is called.
        screen.DeviceOrientation = DeviceOrientation.FaceUp;
        Assert.Equal(DeviceOrientation.FaceUp, screen.DeviceOrientation);
        screen.ResetDeviceOrientation();
        // A square window counts as portrait.
        screen.Resize(800, 800);
        Assert.Equal(ScreenOrientation.Portrait, screen.Orientation);
    }

    [Fact]
    public void Canvases_are_listed_by_sorting_order_with_graphics_in_hierarchy_order()
    {
        using var game = new TestGame();
        // The canvas with the higher order is created first, so a list in creation order would
        // fail.
        var top = Canvas(game, "Top", order: 5);
        var bottom = Canvas(game, "Bottom", order: -1);
        var a = Button(bottom.Transform, "A", new Vector2(0.5f), Vector2.Zero, new Vector2(10)).Image;
        var b = Button(bottom.Transform, "B", new Vector2(0.5f), Vector2.Zero, new Vector2(10)).Image;
        var ui = game.Engine.GetSystem<UISystem>();
        Assert.Equal(new[] { bottom, top }, ui.Canvases);
        Assert.Equal(new Graphic[] { a, b }, bottom.Graphics);
        // Moving a sibling or deactivating an object must change the list on the next read, since
        // no frame runs here.
        a.Transform.SetAsLastSibling();
        Assert.Equal(new Graphic[] { b, a }, bottom.Graphics);
        b.SceneObject.SetActive(false);
        Assert.Equal(new Graphic[] { a }, bottom.Graphics);
        Assert.Same(bottom, a.Canvas);
    }
}
