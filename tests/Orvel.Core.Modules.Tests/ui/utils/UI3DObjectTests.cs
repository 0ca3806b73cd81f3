/*
 * Checks how UI3DObject places a 3D model in a slot: scaling it to the border, centring it,
 * rotating it, and removing it again. The constructor puts the slot at x = 10 with a 2 by 2 by 2
 * border centred one unit above it, so local and world positions cannot be confused. Model builds
 * templates of a chosen size for the tests to pass to Setup as a copy, or to instantiate first and
 * pass to SetupInstance. Removal completes on a later frame, so tests of it run one frame before
 * checking.
 */
using System.Numerics;
using Orvel.Core.UI.Utils;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.UI.Utils;

public sealed class UI3DObjectTests : IDisposable
{
    private readonly TestGame m_game = new();
    private readonly UI3DObject m_slot;

    public UI3DObjectTests()
    {
        var slot = m_game.Engine.CreateObject("slot");
        slot.Transform.Position = new Vector3(10, 0, 0);
        m_slot = slot.AddComponent<UI3DObject>();
        m_slot.BorderBounds = new Bounds(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
    }

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Size and offset go on a child, which leaves the template's root at scale one. The root scale
    /// read by the tests is therefore the factor the slot applied.
    /// </summary>
    private SceneObject Model(Vector3 size, Vector3 meshCenter = default)
    {
        var template = m_game.Engine.CreateTemplate("model");
        var mesh = PrimitiveMeshes.Cube();
        var part = template.CreateChild("body");
        part.Transform.LocalPosition = meshCenter;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>();
        return template;
    }

    [Fact]
    public void A_model_twice_as_wide_as_the_border_is_scaled_by_a_half_and_centred_in_the_border()
    {
        // The body is 4 wide and the border 2, so the factor is 2 / 4 = 0.5. The mesh sits 0.5 off
        // its root to check that the slot centres the visible bounds and not the pivot.
        var target = m_slot.Setup(Model(new Vector3(4, 1, 1), new Vector3(0.5f, 0, 0)), makeCopy: true)!;
        Assert.Equal(0.5f, target.LocalScale.X, 4);
        var bounds = Orvel.Core.Utils.ObjectTools.GetObjectBounds(target.SceneObject);
        // The slot's position (10, 0, 0) plus the border's centre (0, 1, 0) gives the world centre
        // (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), bounds.Center);
        Assert.Equal(2f, bounds.Size.X, 4);
        Assert.Same(target, m_slot.GetTargetTransform());
    }

    [Fact]
    public void The_model_takes_the_slots_rotation()
    {
        // The angles are set before Setup, which applies them to the new model and keeps them in
        // LastEulerAngles.
        m_slot.EulerAngles = new Vector3(0, 90, 0);
        var target = m_slot.Setup(Model(Vector3.One), makeCopy: true)!;
        Assert.Equal(90f, target.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(0, 90, 0), m_slot.LastEulerAngles);
    }

    [Fact]
    public void A_template_without_meshes_yields_no_model_and_the_slot_stays_empty()
    {
        // Fills the slot first, so the child count of zero also proves that the failed setup
        // removed the previous model.
        m_slot.Setup(Model(Vector3.One), makeCopy: true);
        var empty = m_game.Engine.CreateTemplate("empty");
        var result = m_slot.Setup(empty, makeCopy: true);
        m_game.RunFrames(1);
        Assert.Null(result);
        Assert.Equal(0, m_slot.Transform.ChildCount);
    }

    [Fact]
    public void An_instance_is_moved_in_and_fitted_as_its_item_view_asks()
    {
        var instance = m_game.Engine.Instantiate(Model(new Vector3(2, 2, 2)));
        instance.Transform.LocalScale = new Vector3(3);
        // A body of size 2 fits the border at scale one, and the view's multiplier of 0.5 makes
        // the result 0.5. The instance's own scale of 3 does not carry over into it.
        var target = m_slot.SetupInstance(instance, new View(0.5f, true, new Vector3(0, 90, 0)))!;
        Assert.Same(m_slot.Transform, target.Parent);
        Assert.Equal(0.5f, target.LocalScale.X, 4);
        Assert.Equal(90f, target.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void An_instance_without_meshes_is_reported_and_removed()
    {
        var instance = m_game.Engine.CreateObject("nothing");
        m_slot.SetupInstance(instance, new View(1f, false, Vector3.Zero));
        // The instance is destroyed by the end of this frame, and the error naming the object must
        // have been logged exactly once.
        m_game.RunFrames(1);
        LogAssert.LoggedOnce(m_game.Log, LogLevel.Error, "Not found any renderer on nothing - so just remove it");
        Assert.True(instance.IsDestroyed);
    }

    [Fact]
    public void Clearing_removes_the_model()
    {
        var target = m_slot.Setup(Model(Vector3.One), makeCopy: true)!;
        m_slot.ClearModel();
        // The model is switched off inside ClearModel, so it vanishes at once although its
        // destruction is only checked a frame later.
        Assert.False(target.SceneObject.ActiveSelf);
        m_game.RunFrames(1);
        Assert.True(target.SceneObject.IsDestroyed);
    }

    private sealed record View(float MultipleScale, bool NeedOverrideRotation, Vector3 OverrideRotation) : IItemView;
}
