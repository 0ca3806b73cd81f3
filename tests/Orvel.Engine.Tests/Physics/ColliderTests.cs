/*
 * Checks how colliders and rigid bodies become bodies in the physics world, and how these follow
 * changes of hierarchy, active state, size and scale. Each test makes its own PhysicsScene, places
 * objects, and advances simulated time with Seconds or Steps where motion matters. Resting heights
 * are checked within a range, as a simulation does not settle on an exact value. They follow from
 * a ground surface at height zero plus half the height of the object lying on it.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;
using Xunit;

namespace Orvel.Engine.Tests.Physics;

public sealed class ColliderTests
{
    [Fact]
    public void CollidersUnderOneRigidBodyMakeOneCompoundBody()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var bar = s.Engine.CreateObject("Bar");
        bar.Transform.Position = new Vector3(0, 3, 0);
        var rb = bar.AddComponent<Rigidbody>();
        var left = bar.CreateChild("Left");
        left.Transform.LocalPosition = new Vector3(-2, 0, 0);
        left.AddComponent<SphereCollider>().Radius = 0.5f;
        var right = bar.CreateChild("Right");
        right.Transform.LocalPosition = new Vector3(2, 0, 0);
        var rc = right.AddComponent<BoxCollider>();
        rc.Center = new Vector3(0.5f, 0, 0); // the box sits further out; its bottom is level with the sphere's

        // Both colliders sit on children, yet they add one body together, because they attach to
        // the Rigidbody on their parent.
        Assert.Equal(2, s.World.BodyCount); // ground + bar
        Assert.Same(rb, rc.AttachedRigidbody);
        s.Seconds(3f);
        Assert.InRange(bar.Transform.Position.Y, 0.45f, 0.55f);
        // The child has no body of its own; its height follows from the parent's simulated pose.
        Assert.InRange(right.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(MathF.Abs(bar.Transform.Rotation.Z), 0f, 0.02f); // rests level on both ends
    }

    [Fact]
    public void ColliderWithoutABodyIsStaticAndBlocks()
    {
        using var s = new PhysicsScene();
        var platform = s.StaticBox("Platform", new Vector3(0, 1, 0), size: new Vector3(4, 0.2f, 4));
        var box = s.Box("Box", new Vector3(0, 3, 0));
        s.Seconds(2f);
        // The platform's top is at 1 + 0.1 = 1.1, and half of the unit box adds 0.5, so the box
        // should rest at about 1.6.
        Assert.InRange(box.Transform.Position.Y, 1.55f, 1.65f);
        Assert.Null(platform.AttachedRigidbody);
        Assert.True(platform.IsInWorld);
    }

    [Fact]
    public void DeactivatingDestroyingAndReenablingAddAndRemoveBodies()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var platform = s.StaticBox("Platform", new Vector3(0, 1, 0), size: new Vector3(4, 0.2f, 4));
        var box = s.Box("Box", new Vector3(0, 2, 0));
        s.Seconds(2f);
        Assert.Equal(3, s.World.BodyCount);

        platform.SceneObject.SetActive(false);
        // The body leaves the world as soon as the object is deactivated, without a simulation
        // step in between.
        Assert.Equal(2, s.World.BodyCount);
        // The box had come to rest on the platform, so it must start moving again once its support
        // is gone and then land on the ground.
        s.Seconds(1.5f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        box.SceneObject.SetActive(false);
        Assert.Equal(1, s.World.BodyCount);
        // Moved while it has no body, so reactivation must build the new one here. After a single
        // step it has barely fallen; a body built at the old place would be near 0.5.
        box.Transform.Position = new Vector3(0, 3, 0);
        box.SceneObject.SetActive(true);
        Assert.Equal(2, s.World.BodyCount);
        s.Steps(1);
        Assert.InRange(box.Transform.Position.Y, 2.9f, 3f);

        box.SceneObject.Destroy();
        // After Destroy a step runs before the count is read, unlike after SetActive, where the
        // count is checked at once.
        s.Steps(1);
        Assert.Equal(1, s.World.BodyCount);
        Assert.False(box.IsInWorld);
        Orvel.Testing.LogAssert.NoErrors(s.Game.Log);
    }

    [Fact]
    public void DisablingTheRigidBodyLeavesItsCollidersStatic()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0, 3, 0));
        var col = box.GetComponent<BoxCollider>()!;
        box.Enabled = false;
        Assert.Null(col.AttachedRigidbody);
        // The collider outlives its body's absence as a static one, which is why the box hangs at
        // 3 below instead of falling.
        Assert.True(col.IsInWorld);
        s.Seconds(0.5f);
        Assert.Equal(3f, box.Transform.Position.Y, 4);
        box.Enabled = true;
        Assert.Same(box, col.AttachedRigidbody);
        s.Seconds(0.5f);
        // Under earth-like gravity half a second of falling covers about 1.2 units, well beyond
        // the 0.5 asked for here.
        Assert.True(box.Transform.Position.Y < 2.5f);
    }

    [Fact]
    public void ReparentingMovesAColliderBetweenBodies()
    {
        using var s = new PhysicsScene();
        var a = s.Box("A", new Vector3(0, 3, 0));
        var b = s.Box("B", new Vector3(5, 3, 0));
        a.UseGravity = b.UseGravity = false;
        var extra = s.StaticBox("Extra", new Vector3(0, 5, 0));
        Assert.Null(extra.AttachedRigidbody);
        extra.Transform.SetParent(a.Transform);
        // The attachment follows SetParent at once, with no step between the call and the check.
        Assert.Same(a, extra.AttachedRigidbody);
        extra.Transform.SetParent(b.Transform);
        Assert.Same(b, extra.AttachedRigidbody);
        extra.Transform.SetParent(null);
        Assert.Null(extra.AttachedRigidbody);
        // A and B have one body each, and Extra, detached again, counts as a static body of its
        // own.
        Assert.Equal(3, s.World.BodyCount);
    }

    [Fact]
    public void ChangingSizeOrScaleRebuildsTheShape()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Box", new Vector3(0, 0.5f, 0));
        s.Seconds(1f);
        // Doubling the height puts half of the growth below the ground. The box must be pushed out
        // until its centre is at 1, half of the new height.
        box.GetComponent<BoxCollider>()!.Size = new Vector3(1, 2, 1);
        s.Seconds(1f);
        Assert.InRange(box.Transform.Position.Y, 0.95f, 1.05f);
        var wall = s.StaticBox("Wall", new Vector3(10, 0, 0));
        wall.Transform.LocalScale = new Vector3(1, 4, 1);
        // Carries the new scale into the world without a step, so that the raycast sees it.
        s.World.SyncTransforms();
        // Scaled to a height of 4 around zero, the wall reaches up to 2 and the ray at 1.8 hits
        // it. Unscaled it would end at 0.5 and the ray would pass above. Starting at x = 2 keeps
        // the ray clear of the box.
        Assert.True(s.World.Raycast(new Ray(new Vector3(2, 1.8f, 0), Vector3.UnitX), out var hit));
        Assert.Same(wall, hit.Collider);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void NonPositiveOrNonFiniteSizesAreRejectedNamingTheObject(float bad)
    {
        using var s = new PhysicsScene();
        var box = s.StaticBox("Crate", Vector3.Zero);
        var sphere = box.SceneObject.AddComponent<SphereCollider>();
        var capsule = box.SceneObject.AddComponent<CapsuleCollider>();
        Assert.Contains("\"Crate\"", Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector3(1, bad, 1)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = bad);
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Radius = bad);
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Height = bad);
        // Zero and negative offsets are ordinary positions for a centre, so only the NaN row is
        // tried on it.
        if (float.IsNaN(bad)) Assert.Throws<ArgumentException>(() => box.Center = new Vector3(bad, 0, 0));
        // The refused assignment must leave the earlier size in place, not a half-applied one.
        Assert.Equal(Vector3.One, box.Size);
    }

    [Fact]
    public void ZeroScaleNeverBreaksTheWorld()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Popping", new Vector3(0, 2, 0));
        // The scale drops to zero while the body is being simulated and returns later. A division
        // by a zero size would show up as a position that is not finite.
        box.Transform.LocalScale = Vector3.Zero;
        s.Seconds(0.5f);
        box.Transform.LocalScale = Vector3.One;
        s.Seconds(2f);
        Assert.True(float.IsFinite(box.Transform.Position.Y));
        Orvel.Testing.LogAssert.NoErrors(s.Game.Log);
    }

    [Fact]
    public void CapsuleRestsOnItsSideWhenLyingAlongX()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var o = s.Engine.CreateObject("Log");
        o.Transform.Position = new Vector3(0, 1, 0);
        o.AddComponent<Rigidbody>();
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Radius = 0.25f;
        cap.Height = 2f;
        cap.Direction = CapsuleDirection.X;
        s.Seconds(2f);
        // Lying on its side the capsule rests at its radius, 0.25; standing upright it would be at
        // half its height, 1.
        Assert.InRange(o.Transform.Position.Y, 0.2f, 0.3f);
        // The ray comes down at x = 0.9, near the end of the lying capsule. An upright one would
        // reach only 0.25 to the side and be missed.
        Assert.True(s.World.Raycast(new Ray(new Vector3(0.9f, 5, 0), -Vector3.UnitY), out var hit));
        Assert.Same(cap, hit.Collider);
    }
}
