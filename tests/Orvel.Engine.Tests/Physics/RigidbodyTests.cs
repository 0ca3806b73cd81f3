/*
 * Checks how a rigid body moves, rests, slides, spins, sleeps and refuses bad input by running a
 * small simulated scene. Each test makes its own PhysicsScene, places boxes, advances time with
 * Steps or Seconds, then reads the transform, the velocity or the log. Boxes are 1 m wide and the
 * ground's top lies at y = 0, so a box at rest has its centre near y = 0.5. Bounds are wide where
 * contacts matter and tight where the result is plain arithmetic.
 */
using System.Numerics;
using Orvel.Engine.Physics;
using Xunit;

namespace Orvel.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void DynamicBoxFallsAndRestsOnTheGround()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Box", new Vector3(0, 3, 0));
        s.Seconds(0.5f);
        Assert.InRange(box.Transform.Position.Y, 0.6f, 2.9f);
        Assert.True(box.Velocity.Y < -1f);
        s.Seconds(3f);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);
    }

    // A box sent sliding at 6 m/s over static ground stops after about v² / (2 µ g): the higher friction of the two wins.
    [Theory]
    [InlineData(Rigidbody.DefaultFriction, 7.5f, 11f)]
    [InlineData(0.8f, 1.8f, 2.8f)]
    public void FrictionSetsHowFarABodySlides(float friction, float least, float most)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Box", new Vector3(0, 0.5f, 0));
        // With drag off, friction is the only thing that slows the box, as the distance formula
        // assumes.
        box.Drag = 0f;
        box.Friction = friction;
        s.Seconds(0.5f);
        box.Velocity = new Vector3(6f, 0f, 0f);
        // Even braking from 6 m/s over the longest allowed 11 m takes 2 * 11 / 6 = 3.7 s, so 4 s
        // is enough for the box to stop.
        s.Seconds(4f);
        Assert.InRange(box.Transform.Position.X, least, most);
        Assert.InRange(box.Velocity.Length(), 0f, 0.05f);
    }

    /// <summary>
    /// NaN has its own row because every ordered comparison with it is false, so a plain "less than
    /// zero" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void FrictionMustBeZeroOrMore(float friction)
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Friction = friction);
    }

    [Fact]
    public void WithoutGravityABodyFloats()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0, 3, 0));
        box.UseGravity = false;
        s.Seconds(1f);
        Assert.Equal(3f, box.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 10f, 5f, true)]        // 10 N·s on 2 kg: 5 m/s at once
    [InlineData(ForceMode.VelocityChange, 3f, 3f, true)]
    [InlineData(ForceMode.Force, 100f, 1f, false)]        // 100 N on 2 kg for one 0.02 s step: 1 m/s
    [InlineData(ForceMode.Acceleration, 50f, 1f, false)]  // 50 m/s² for one step: 1 m/s
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float amount, float expectedSpeed, bool immediate)
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0, 3, 0));
        box.UseGravity = false;
        box.Drag = 0;
        box.Mass = 2f;
        s.Steps(1);
        box.AddForce(new Vector3(amount, 0, 0), mode);
        // Impulse and VelocityChange show in the velocity before any step; the other two are only
        // checked after the next one.
        if (immediate) Assert.Equal(expectedSpeed, box.Velocity.X, 3);
        s.Steps(1);
        Assert.Equal(expectedSpeed, box.Velocity.X, 2);
        // One more step tells whether a Force was spent in its single step: at 1 m/s the box moves
        // 0.02 m, while a force still acting would give 2 m/s and 0.04 m.
        float x = box.Transform.Position.X;
        s.Steps(1);
        Assert.Equal(expectedSpeed * 0.02f, box.Transform.Position.X - x, 3);
    }

    [Fact]
    public void ForceAtAnOffPointSpinsTheBody()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0, 3, 0));
        box.UseGravity = false;
        s.Steps(1);
        // The push along +z acts 0.5 m to the +x side of the centre, so its turning impulse is
        // (0.5, 0, 0) x (0, 0, 5) = (0, -2.5, 0), about the vertical axis. The spin is read with
        // no step in between.
        box.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(0.5f, 3, 0), ForceMode.Impulse);
        Assert.True(box.AngularVelocity.Length() > 1f);
    }

    [Fact]
    public void ExplosionPushesAwayAndFadesWithDistance()
    {
        using var s = new PhysicsScene();
        var near = s.Box("Near", new Vector3(1, 3, 0));
        var far = s.Box("Far", new Vector3(4, 3, 0));
        var outside = s.Box("Outside", new Vector3(-6, 3, 0));
        // Gravity would give all three a downward speed in the step below, and the exact zero
        // expected of the outside box would fail.
        foreach (var b in new[] { near, far, outside }) b.UseGravity = false;
        s.Steps(1);
        // The boxes lie 1, 4 and 6 m from the centre and the blast reaches 5 m, so the third gets
        // nothing at all.
        foreach (var b in new[] { near, far, outside }) b.AddExplosionForce(10f, new Vector3(0, 3, 0), 5f, 0f, ForceMode.Impulse);
        Assert.True(near.Velocity.X > far.Velocity.X && far.Velocity.X > 0f);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void KinematicBodyHoldsStillUntilSwitchedThenFalls()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Obstacle", new Vector3(0, 2, 0), kinematic: true);
        s.Seconds(1f);
        Assert.Equal(2f, box.Transform.Position.Y, 4);
        box.AddForce(new Vector3(0, 0, 100), ForceMode.Impulse); // ignored while kinematic
        s.Steps(1);
        Assert.Equal(0f, box.Transform.Position.Z, 4);

        box.IsKinematic = false;
        box.AddForce(new Vector3(0, 0, 2), ForceMode.Impulse);
        s.Seconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Transform.Position.Z > 0.5f);
    }

    [Fact]
    public void RestingKinematicObstacleTurnsDynamicWhenACarDrivesIntoItAndFalls()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var obstacle = s.Box("Obstacle", new Vector3(0, 1.5f, 0), kinematic: true);
        obstacle.SceneObject.AddComponent<BoxCollider>().IsTrigger = true;
        var reaction = obstacle.SceneObject.AddComponent<TriggerRecorder>();
        reaction.OnStay = (r, other) =>
        {
            // Stay arrives in each step of contact, and the ground can be met too, so the guard
            // lets only the first contact with the car switch the body.
            if (obstacle.IsKinematic && other.Name == "Car")
            {
                obstacle.IsKinematic = false;
                obstacle.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
            }
        };
        var car = s.Box("Car", new Vector3(0, 1.5f, -4), kinematic: true);
        // The car's face reaches the obstacle after about 3 m / 0.05 m = 60 steps; 150 bounds the
        // loop if no contact is ever reported.
        for (int i = 0; i < 150 && obstacle.IsKinematic; i++)
        {
            car.Transform.Position += new Vector3(0, 0, 0.05f);
            s.Steps(1);
        }
        Assert.False(obstacle.IsKinematic);
        s.Seconds(2f);
        Assert.InRange(obstacle.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Equal("enter:Car", reaction.Events[0]);
    }

    [Fact]
    public void KinematicBodyMovedByItsTransformPushesDynamicBodiesButATeleportDoesNot()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var pusher = s.Box("Pusher", new Vector3(-3, 0.5f, 0), kinematic: true);
        var box = s.Box("Box", new Vector3(0, 0.5f, 0));
        s.Seconds(0.5f);
        for (int i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            s.Steps(1);
        }
        // 60 moves of 0.05 m bring the pusher from x = -3 to 0, where the box stood, so the box
        // must have been pushed ahead.
        Assert.True(box.Transform.Position.X > 0.5f, $"box at {box.Transform.Position}");
        Assert.Equal(0f, pusher.Transform.Position.X, 3);

        var other = s.Box("Other", new Vector3(10, 0.5f, 0));
        s.Seconds(0.5f);
        float before = other.Transform.Position.X;
        // Writing Position on the body, rather than on its transform, places it without sweeping
        // through the space between.
        pusher.Position = new Vector3(20, 0.5f, 0); // straight through "Other"
        s.Steps(5);
        Assert.Equal(before, other.Transform.Position.X, 2);
        Assert.Equal(20f, pusher.Transform.Position.X, 3);
    }

    [Fact]
    public void DynamicBodyTeleportedByItsTransformMovesThere()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0, 3, 0));
        box.UseGravity = false;
        s.Steps(2);
        box.Transform.Position = new Vector3(5, 5, 5);
        // The step must take over the new transform position, not write the simulated one back
        // over it.
        s.Steps(1);
        Assert.True(Vector3.Distance(box.Transform.Position, new Vector3(5, 5, 5)) < 1e-3f);
    }

    [Fact]
    public void RestingBodiesSleepAndWakeOnDemand()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Box", new Vector3(0, 0.6f, 0));
        s.Game.RunUntil(() => box.IsSleeping, 6f, "box asleep");
        box.WakeUp();
        Assert.False(box.IsSleeping);
    }

    [Fact]
    public void BadInputIsRejectedWithTheObjectName()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Crate", new Vector3(0, 3, 0));
        var e1 = Assert.Throws<ArgumentException>(() => box.AddForce(new Vector3(float.NaN, 0, 0)));
        Assert.Contains("\"Crate\"", e1.Message);
        Assert.Contains("\"Crate\"", Assert.Throws<ArgumentOutOfRangeException>(() => box.Mass = 0f).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Mass = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Drag = -1f);
        Assert.Throws<ArgumentException>(() => box.Velocity = new Vector3(0, float.PositiveInfinity, 0));
        // A few steps after the refused values show that none of them reached the simulation,
        // where a NaN would spread to the position.
        s.Steps(3);
        Assert.True(float.IsFinite(box.Transform.Position.Y));
        Orvel.Testing.LogAssert.NoErrors(s.Game.Log);
    }
}
