/*
 * Checks that the layer collision matrix decides which bodies touch, and that layer masks decide
 * what queries can find. Layers are defined on the scene's engine first, then bodies are built on
 * them, and the outcome is read from resting heights or query hits.
 */
using Orvel.Engine.Core;
using System.Numerics;
using Orvel.Engine.Physics;
using Xunit;

namespace Orvel.Engine.Tests.Physics;

public sealed class LayerFilterTests
{
    [Fact]
    public void LayersThatDoNotCollidePassThroughEachOther()
    {
        using var s = new PhysicsScene();
        int ghost = s.Engine.Layers.DefineNext("Ghost");
        int floor = s.Engine.Layers.DefineNext("Floor");
        s.Engine.Layers.SetCollision(ghost, floor, false);
        s.Ground(layer: floor);
        var ghostBox = s.Box("Ghost", new Vector3(0, 2, 0), layer: ghost);
        // A control on layer 0, whose pair with the floor layer is left on: it must land while the
        // ghost falls through the same slab.
        var solid = s.Box("Solid", new Vector3(3, 2, 0));
        s.Seconds(2f);
        // The slab reaches from y = -1 to 0, so below -2 the box has passed right through it.
        Assert.True(ghostBox.Transform.Position.Y < -2f);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void ChangingTheMatrixAtRunTimeDropsARestingBody()
    {
        using var s = new PhysicsScene();
        int a = s.Engine.Layers.DefineNext("A");
        s.Ground();
        var box = s.Box("Box", new Vector3(0, 0.6f, 0), layer: a);
        s.Seconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // Layer 0 is the ground's layer. The box is already at rest, so the change has to take
        // away a contact that exists, not just prevent new ones.
        s.Engine.Layers.SetCollision(a, 0, false);
        s.Seconds(1f);
        Assert.True(box.Transform.Position.Y < 0f, $"box at {box.Transform.Position.Y}");
    }

    [Fact]
    public void LayerMaskLimitsQueries()
    {
        using var s = new PhysicsScene();
        int plane = s.Engine.Layers.DefineNext("ShootingPlane");
        s.StaticBox("Wall", new Vector3(0, 0, 5));
        var shootingPlane = s.StaticBox("Plane", new Vector3(0, 0, 10), layer: plane, size: new Vector3(20, 20, 0.1f));
        int mask = s.Engine.Layers.GetMask("ShootingPlane");
        // The wall at z = 5 is nearer but not in the mask, so the ray goes on to the plane's front
        // face at 10 - 0.05 = 9.95.
        Assert.True(s.World.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 1000f, mask));
        Assert.Same(shootingPlane, hit.Collider);
        Assert.Equal(9.95f, hit.Distance, 3);
        // The sphere spans z = 4.5 to 10.5 and reaches both boxes, so only the mask makes the
        // difference between one result and two.
        Assert.Single(s.World.OverlapSphere(new Vector3(0, 0, 7.5f), 3f, mask));
        Assert.Equal(2, s.World.OverlapSphere(new Vector3(0, 0, 7.5f), 3f).Length);
        // A mask of 0 contains no layer, so nothing can be hit.
        Assert.False(s.World.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 1000f, 0));
    }
}
