/*
 * Checks where horizontal and vertical layout groups place their children, headless and in canvas
 * units. Each test takes a group and its items from Row, adds a layout component, and compares
 * canvas rectangles worked out by hand with what the items report. ForceRebuild makes the layout
 * current at once in the first three tests, while the last one relies on a frame being run
 * instead. Y grows upwards, so a child at the top of the 200-unit group has the larger Y.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.UI;
using Orvel.Testing;
using Xunit;
using static Orvel.Engine.Tests.UI.UITestScene;

namespace Orvel.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    // A 600x200 group at the canvas's bottom-left corner, so canvas units equal the group's own coordinates.
    private static (TestGame Game, RectTransform Group, RectTransform[] Items) Row(params Vector2[] sizes)
    {
        var game = new TestGame();
        var canvas = Canvas(game);
        var group = Rect(canvas.Transform, "Group", Vector2.Zero, Vector2.Zero, new Vector2(600, 200));
        group.Pivot = Vector2.Zero;
        // Items start anchored at the group's centre, so a rectangle asserted at an edge shows
        // that the layout moved it there.
        var items = sizes.Select((s, i) => Rect(group, "Item" + i, new Vector2(0.5f), Vector2.Zero, s)).ToArray();
        return (game, group, items);
    }

    /// <summary>
    /// The inner area starts at (20, 20). Centred, the row begins at 20 + (560 - 180) / 2 = 210 and
    /// y is 20 + (160 - 50) / 2 = 75. At the upper left y is 200 - 20 - 50 = 130, and at the lower
    /// right x is 600 - 20 - 180 = 400.
    /// </summary>
    [Theory]
    [InlineData(Alignment.UpperLeft, 20f, 130f)]
    [InlineData(Alignment.MiddleCenter, 210f, 75f)]
    [InlineData(Alignment.LowerRight, 400f, 20f)]
    public void Row_places_children_with_padding_spacing_and_alignment(Alignment alignment, float firstX, float y)
    {
        var (game, group, items) = Row(new Vector2(100, 50), new Vector2(50, 50), new Vector2(0, 50));
        using var _ = game;
        // This width must be set before the rebuild, since the 180 total counts 10 units for this
        // item.
        items[2].SizeDelta = new Vector2(10, 50);
        var h = group.SceneObject.AddComponent<HorizontalLayoutGroup>();
        h.Padding = new Padding(20);
        h.Spacing = 10;
        h.ChildAlignment = alignment;
        h.ForceRebuild();
        // Content is 100 + 50 + 10 + 2 * 10 = 180 wide; inner area 560 x 160.
        AssertRect(new Rect(firstX, y, 100, 50), items[0].GetCanvasRect());
        AssertRect(new Rect(firstX + 110, y, 50, 50), items[1].GetCanvasRect());
        AssertRect(new Rect(firstX + 170, y, 10, 50), items[2].GetCanvasRect());
        // ContentSize includes the padding on both sides: 180 + 40 by 50 + 40.
        Assert.Equal(new Vector2(220, 90), h.ContentSize);
    }

    [Fact]
    public void Controlled_and_expanded_children_share_the_row()
    {
        var (game, group, items) = Row(new Vector2(100, 50), new Vector2(100, 50));
        using var _ = game;
        var h = group.SceneObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 20;
        h.ChildControlWidth = h.ChildControlHeight = true;
        h.ChildForceExpandWidth = h.ChildForceExpandHeight = true;
        h.ForceRebuild();
        // Both children lose their own 100x50 size: the width left after spacing is split evenly,
        // (600 - 20) / 2 = 290, and each takes the full height of 200.
        AssertRect(new Rect(0, 0, 290, 200), items[0].GetCanvasRect());
        AssertRect(new Rect(310, 0, 290, 200), items[1].GetCanvasRect());
    }

    [Fact]
    public void Column_stacks_from_the_top_skipping_inactive_and_ignored_children_and_uses_preferred_sizes()
    {
        var (game, group, items) = Row(new Vector2(100, 40), new Vector2(100, 40), new Vector2(100, 40), new Vector2(100, 40));
        using var _ = game;
        items[1].SceneObject.SetActive(false);
        items[2].SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var label = items[3].SceneObject.AddComponent<TextLabel>();
        label.FontSize = 20;
        label.Text = "12345";
        var v = group.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.ChildControlWidth = true;
        v.Spacing = 5;
        v.ForceRebuild();
        // The item has no component that reports a preferred width, so it keeps its 100 units
        // although the group controls widths.
        AssertRect(new Rect(0, 160, 100, 40), items[0].GetCanvasRect());
        // The label's preferred width is 5 characters of 10 units with the headless metrics.
        AssertRect(new Rect(0, 115, 50, 40), items[3].GetCanvasRect());
    }

    [Fact]
    public void Groups_follow_changes_every_frame_without_an_explicit_rebuild()
    {
        var (game, group, items) = Row(new Vector2(100, 50), new Vector2(100, 50));
        using var _ = game;
        group.SceneObject.AddComponent<HorizontalLayoutGroup>();
        items[0].SceneObject.SetActive(false);
        game.RunFrames(1);
        // With the first item inactive the second moves to the row's start, and once the first is
        // back at 70 wide the second begins at 70, as no spacing is set.
        Assert.Equal(0f, items[1].GetCanvasRect().X, 3);
        items[0].SceneObject.SetActive(true);
        items[0].SizeDelta = new Vector2(70, 50);
        game.RunFrames(1);
        Assert.Equal(70f, items[1].GetCanvasRect().X, 3);
    }
}
