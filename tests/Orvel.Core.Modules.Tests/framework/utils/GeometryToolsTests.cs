/*
 * Checks the geometry, hierarchy and layer helpers on objects of a headless game. The bounds,
 * child-removal and layer tests build small object trees in the engine, while the scale and curve
 * tests only compare computed values with worked numbers. Frames are run only where an effect is
 * deferred to the end of a frame.
 */
using System.Numerics;
using Orvel.Core.Utils;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Framework.Utils;

public sealed class GeometryToolsTests : IDisposable
{
    private readonly TestGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Callers pass parents at the origin with unit scale, so the position has the same value in
    /// world and parent space. The mesh filter and renderer give the object a size to measure.
    /// </summary>
    private SceneObject Cube(string name, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var o = m_game.Engine.CreateObject(name, parent);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Cube();
        o.AddComponent<MeshRenderer>();
        return o;
    }

    [Fact]
    public void The_bounds_of_an_object_without_renderers_are_the_empty_box_at_the_origin()
    {
        var o = m_game.Engine.CreateObject("empty");
        // The object stands away from the origin to show that the result is the fixed empty box
        // and not one centred on the object.
        o.Transform.Position = new Vector3(5, 5, 5);
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.Zero), ObjectTools.GetObjectBounds(o));
    }

    [Fact]
    public void The_bounds_grow_around_every_active_renderer_and_skip_inactive_ones()
    {
        var root = Cube("a", Vector3.Zero, Vector3.One);
        Cube("b", new Vector3(3, 0, 0), Vector3.One, root.Transform);
        var hidden = Cube("c", new Vector3(0, 10, 0), Vector3.One, root.Transform);
        hidden.SetActive(false);
        var bounds = ObjectTools.GetObjectBounds(root);
        // Along x the first cube spans -0.5 to 0.5 and the second 2.5 to 3.5, so together they
        // span -0.5 to 3.5: centre 1.5, size 4. The hidden cube at y = 10 would have stretched the
        // height to 11.
        Assert.Equal(new Vector3(1.5f, 0, 0), bounds.Center);
        Assert.Equal(new Vector3(4, 1, 1), bounds.Size);
    }

    /// <summary>
    /// Each ratio is the border size 2 over the object size: 2/4 = 0.5 on the longest axis wins
    /// over 2/1. A zero-sized axis sets no limit, so (1, 0, 1) gives 2, and a negative size counts
    /// by its magnitude.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f, 4f, 0.5f)]
    [InlineData(4f, 1f, 1f, 0.5f)]
    [InlineData(1f, 0f, 1f, 2f)]
    [InlineData(-4f, 2f, 2f, 0.5f)]
    public void The_fitting_scale_is_the_smallest_ratio_over_the_axes(float x, float y, float z, float expected)
    {
        var border = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.Equal(expected, TransformTools.Calculate3DObjectScale(new Bounds(Vector3.Zero, new Vector3(x, y, z)), border));
    }

    [Fact]
    public void Removing_all_children_deactivates_them_at_once_and_destroys_them_at_the_end_of_the_frame()
    {
        var parent = m_game.Engine.CreateObject("parent");
        var a = m_game.Engine.CreateObject("a", parent.Transform);
        var b = m_game.Engine.CreateObject("b", parent.Transform);
        TransformTools.RemoveAllChildren(parent.Transform);
        // Children turn inactive inside the call but are destroyed only when the frame ends, so
        // callers may still find them under the parent until then.
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        m_game.RunFrames(1);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    /// <summary>
    /// At t = 0.5 the weights are 0.25, 0.5 and 0.25, so x = 0.5·2 + 0.25·4 = 2 and y = 0.5·2 = 1.
    /// Values of t outside 0 to 1 are clamped, so -3 gives the first point and 7 the last.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 4f, 0f)]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(-3f, 0f, 0f)]
    [InlineData(7f, 4f, 0f)]
    public void The_curve_point_runs_from_the_first_point_through_the_control_to_the_last(float t, float x, float y)
    {
        var p = VectorExtension.GetBezierCurvePoint(Vector3.Zero, new Vector3(2, 2, 0), new Vector3(4, 0, 0), t);
        Assert.Equal(new Vector3(x, y, 0), p);
    }

    [Fact]
    public void Layers_are_looked_up_in_the_engines_table_and_unknown_names_are_minus_one()
    {
        m_game.Engine.Layers.Define(5, Layers.UI);
        m_game.Engine.Layers.Define(9, Layers.FLY_ITEM);
        var layers = Layers.Of(m_game.Engine);
        Assert.Equal(0, layers.DEFAULT_INDEX);
        Assert.Equal(5, layers.UI_INDEX);
        Assert.Equal(9, layers.FLY_ITEM_INDEX);
        Assert.Equal(-1, layers.HOURGLASS_INDEX);
        // Defining the name after the first lookup shows that a new call to Of sees the current
        // table and not the earlier -1.
        m_game.Engine.Layers.Define(11, Layers.HOURGLASS);
        Assert.Equal(11, Layers.Of(m_game.Engine).HOURGLASS_INDEX);
    }

    [Fact]
    public void Setting_a_layer_on_all_reaches_inactive_descendants()
    {
        var root = m_game.Engine.CreateObject("root");
        var child = m_game.Engine.CreateObject("child", root.Transform);
        var grandchild = m_game.Engine.CreateObject("grandchild", child.Transform);
        // Deactivating the middle object makes the grandchild inactive in the hierarchy too, so
        // the walk must pass through an inactive parent.
        child.SetActive(false);
        Layers.SetLayerOnAll(root, 7);
        Assert.All([root, child, grandchild], o => Assert.Equal(7, o.Layer));
    }
}
