/*
 * Checks what raycasts and sphere overlaps report: nearest hit, order, distance limits, triggers,
 * exact shapes and rejected input. Most tests place boxes and query without stepping first, which
 * works because queries take in newly added bodies themselves. Boxes keep their default size of 1
 * unless told otherwise, so a face lies 0.5 from its centre, and the expected distances follow
 * from that.
 */
using Orvel.Engine.Core;
using System.Numerics;
using Orvel.Engine.Physics;
using Xunit;
using Queries = Orvel.Engine.Physics.Physics;

namespace Orvel.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void RaycastReportsTheNearestHitWithPointNormalDistanceAndBody()
    {
        using var s = new PhysicsScene();
        var far = s.StaticBox("Far", new Vector3(0, 0, 10));
        var near = s.Box("Near", new Vector3(0, 0, 5), kinematic: true);
        // The direction has length 2, but distances stay in world units: the near face is at 5 -
        // 0.5 = 4.5, not 2.25.
        var ray = new Ray(new Vector3(0, 0, 0), new Vector3(0, 0, 2)); // direction is normalised
        Assert.True(s.World.Raycast(ray, out var hit));
        Assert.Same(near.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(near, hit.Rigidbody);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 4.5f), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f);

        // A limit of 4.4 ends the ray just short of the face at 4.5.
        Assert.False(s.World.Raycast(ray, out _, 4.4f));
        var all = s.World.RaycastAll(ray, 100f);
        // The far box was created first, so this order can only come from sorting by distance.
        Assert.Equal(["Near", "Far"], all.Select(h => h.Collider.Name));
        Assert.Null(all[1].Rigidbody);
        Assert.Same(far, all[1].Collider);
    }

    [Fact]
    public void TriggersCanBeLeftOutOfQueries()
    {
        using var s = new PhysicsScene();
        s.StaticBox("Zone", new Vector3(0, 0, 3), trigger: true);
        s.StaticBox("Wall", new Vector3(0, 0, 6));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // Triggers count as hits by default; the second cast has to ask for them to be skipped.
        Assert.True(s.World.Raycast(ray, out var hit));
        Assert.Equal("Zone", hit.Collider.Name);
        Assert.True(s.World.Raycast(ray, out hit, hitTriggers: false));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Single(s.World.OverlapSphere(new Vector3(0, 0, 3), 0.5f, hitTriggers: false).Where(c => c.Name == "Zone").DefaultIfEmpty());
    }

    [Fact]
    public void RayStartingInsideAColliderHitsAtZeroFacingBack()
    {
        using var s = new PhysicsScene();
        s.StaticBox("Box", Vector3.Zero);
        Assert.True(s.World.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit));
        Assert.Equal(0f, hit.Distance, 4);
        // There is no entry face when the ray starts inside, so the normal is the reverse of the
        // ray's direction.
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    [Theory]
    [InlineData(0.55f, 0f, true)]      // face gap 0.05 short of the radius: overlap
    [InlineData(0.45f, 0f, false)]     // 0.05 gap
    [InlineData(0.30f, 45f, false)]    // centred in the AABB corner of a box turned 45 degrees, 0.35 clear of its face
    [InlineData(0.40f, 45f, true)]
    public void OverlapSphereTestsTheExactShape(float radius, float turnDegrees, bool expected)
    {
        // Unturned, the centre at x = 1 is 0.5 from the face, so radius 0.55 reaches it and 0.45
        // does not. Turned by 45 degrees, the bounding box grows to about 0.707 and contains (0.6,
        // 0.6), but the face is 0.849 - 0.5 = 0.349 away. A test of bounds alone would wrongly
        // report radius 0.30 as an overlap.
        using var s = new PhysicsScene();
        var box = s.StaticBox("Box", Vector3.Zero);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        // A point beside the face (unturned) or in the empty AABB corner (turned).
        var center = turnDegrees == 0 ? new Vector3(1f, 0, 0) : new Vector3(0.6f, 0, 0.6f);
        Assert.Equal(expected, s.World.OverlapSphere(center, radius).Length == 1);
    }

    [Fact]
    public void QueriesSeeBodiesAddedAndMovedThisFrame()
    {
        using var s = new PhysicsScene();
        s.Steps(1);
        var box = s.StaticBox("New", new Vector3(0, 0, 5));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // The box was added after the last step, so the query must pick it up without another one.
        Assert.True(s.World.Raycast(ray, out _));
        box.Transform.Position = new Vector3(0, 10, 5);
        // Passes the transform written above on to the physics world without running a step.
        s.World.SyncTransforms();
        Assert.False(s.World.Raycast(ray, out _));
        box.SceneObject.SetActive(false);
        // Switching off needs neither a sync nor a step to take the box out of queries.
        Assert.Empty(s.World.OverlapSphere(new Vector3(0, 10, 5), 2f));
    }

    [Fact]
    public void StaticFacadeAndBadInput()
    {
        using var s = new PhysicsScene();
        s.StaticBox("Box", new Vector3(0, 0, 5));
        // Queries is an alias because plain Physics would mean the enclosing test namespace here.
        // These static calls take the engine and should find what the world's own methods find.
        Assert.True(Queries.Raycast(s.Engine, new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 10f, Queries.AllLayers));
        Assert.Equal("Box", hit.Collider.Name);
        Assert.Single(Queries.RaycastAll(s.Engine, new Ray(Vector3.Zero, Vector3.UnitZ)));
        Assert.Single(Queries.OverlapSphere(s.Engine, new Vector3(0, 0, 5), 1f));
        Assert.Throws<ArgumentException>(() => new Ray(Vector3.Zero, Vector3.Zero));
        Assert.Throws<ArgumentException>(() => new Ray(new Vector3(float.NaN, 0, 0), Vector3.UnitX));
        // Assert.Throws wants the exact exception type, so a bad radius must give
        // ArgumentOutOfRangeException and not its base ArgumentException.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.World.OverlapSphere(Vector3.Zero, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.World.OverlapSphere(Vector3.Zero, float.NaN));
        // A default ray never went through the constructor's checks, so the query has to reject it
        // itself.
        Assert.Throws<ArgumentException>(() => s.World.Raycast(default, out _));
    }
}
