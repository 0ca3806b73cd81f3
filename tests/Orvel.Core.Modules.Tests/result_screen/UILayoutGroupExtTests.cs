/*
 * Checks how layout cells are produced from a template child and how the curve layout places them.
 * The first child of a container serves as template: SetupCellsCount hides it and fills the places
 * after it with copies, and GetActiveCells returns the visible ones. The curve tests call
 * UpdateLayout directly, so positions can be read without running frames.
 */
using System.Numerics;
using Orvel.Engine.Animation;
using Orvel.Meta.Core;
using Orvel.Meta.ResultScreen;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.ResultScreen;

public sealed class UILayoutGroupExtTests
{
    /// <summary>
    /// Three cells give four children, since the template stays at index 0 and is switched off.
    /// Copies are numbered from zero with three digits.
    /// </summary>
    [Fact]
    public void Cells_are_copied_from_the_template_which_then_hides()
    {
        using var game = new TestGame();
        var container = game.Engine.CreateUIObject("Container");
        game.Engine.CreateUIObject("Template", container.Transform);

        UILayoutGroupExt.SetupCellsCount(container.RectTransform!, 3);

        Assert.Equal(4, container.Transform.ChildCount);
        Assert.False(container.Transform.GetChild(0).SceneObject.ActiveSelf);
        var cells = UILayoutGroupExt.GetActiveCells(container.RectTransform!);
        Assert.Equal(["cell_000", "cell_001", "cell_002"], cells.Select(c => c.SceneObject.Name));
    }

    /// <summary>
    /// With two cells wanted from six children, index 0 is the hidden template, 1 and 2 are reused
    /// as cells, and 3 to 5 are switched off. The frame run before counting would reveal a
    /// destruction put off until later.
    /// </summary>
    [Fact]
    public void Extra_children_are_deactivated_never_destroyed()
    {
        using var game = new TestGame();
        var container = game.Engine.CreateUIObject("Container");
        for (int i = 0; i < 6; i++) game.Engine.CreateUIObject($"Child{i}", container.Transform);

        UILayoutGroupExt.SetupCellsCount(container.RectTransform!, 2);
        game.RunFrames(1);

        Assert.Equal(6, container.Transform.ChildCount);
        Assert.Equal([false, true, true, false, false, false], container.Transform.Children.Select(c => c.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Without a first child there is nothing to copy, so asking for three cells leaves the
    /// container empty.
    /// </summary>
    [Fact]
    public void An_empty_container_and_a_missing_original_do_nothing()
    {
        using var game = new TestGame();
        var container = game.Engine.CreateUIObject("Container");
        UILayoutGroupExt.SetupCellsCount(container.RectTransform!, 3);
        Assert.Equal(0, container.Transform.ChildCount);
        Assert.Null(UILayoutGroupExt.AddChild(container.RectTransform!, null));
    }

    /// <summary>
    /// CreateObject gives an object without a RectTransform, unlike CreateUIObject; AddChild then
    /// returns null and leaves no child behind.
    /// </summary>
    [Fact]
    public void A_copy_without_a_rectangle_is_not_added()
    {
        using var game = new TestGame();
        var container = game.Engine.CreateUIObject("Container");
        Assert.Null(UILayoutGroupExt.AddChild(container.RectTransform!, game.Engine.CreateObject("Plain")));
        Assert.Equal(0, container.Transform.ChildCount);
    }

    /// <summary>
    /// Cells sit at t = 0, 0.49 and 0.98, and x is (t - 0.5) times the width: on 1000 units that
    /// gives -500, -10 and 480. The constant curve value 0.5 is mid-height, so y is 0. The curve is
    /// flat, so its length equals the sampled span, 0.98.
    /// </summary>
    [Fact]
    public void The_curve_layout_spreads_cells_evenly_from_the_curves_start_to_its_end()
    {
        using var game = new TestGame();
        var container = game.Engine.CreateUIObject("Row");
        container.RectTransform!.SizeDelta = new Vector2(1000, 200);
        var layout = container.AddComponent<UICurveLayoutGroup>();
        layout.AnimationCurve = AnimationCurve.Constant(0.5f);
        for (int i = 0; i < 3; i++) game.Engine.CreateUIObject($"Cell{i}", container.Transform);

        layout.UpdateLayout();

        var x = container.Transform.Children.Select(c => ((Engine.Core.RectTransform)c).AnchoredPosition).ToArray();
        // Fifty samples cover t from 0 to 0.98.
        Assert.Equal(-500f, x[0].X, 1);
        Assert.Equal(-10f, x[1].X, 1);
        Assert.Equal(480f, x[2].X, 1);
        Assert.All(x, p => Assert.Equal(0f, p.Y, 1));
        Assert.Equal(0.98f, layout.GetCurveLength(), 3);
    }

    /// <summary>
    /// The lone cell is placed at t = 0.5, giving x = 0, not the -10 of the middle cell among
    /// three. A curve value of 1 on a height of 200 gives y = (1 - 0.5) * 200 = 100.
    /// </summary>
    [Fact]
    public void A_single_cell_sits_half_way_along_the_curve()
    {
        using var game = new TestGame();
        var container = game.Engine.CreateUIObject("Row");
        container.RectTransform!.SizeDelta = new Vector2(1000, 200);
        var layout = container.AddComponent<UICurveLayoutGroup>();
        layout.AnimationCurve = AnimationCurve.Constant(1f);
        var cell = game.Engine.CreateUIObject("Cell", container.Transform);
        layout.UpdateLayout();
        Assert.Equal(0f, cell.RectTransform!.AnchoredPosition.X, 1);
        Assert.Equal(100f, cell.RectTransform.AnchoredPosition.Y, 1);
    }
}
