/*
 * Checks that joints hold capsule bodies together, keep a hinge within its angle limits, and
 * follow their bodies in and out of the world. Each test gets its own PhysicsScene, builds bodies
 * with Part or by hand, links them, then steps the scene and reads IsActive, Angle or transforms.
 * Bodies have to be placed before they are linked, because Joint turns a world point into the
 * child's local anchor at the moment of the call. Tests that expect a clean run end by checking
 * the game log for errors.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;
using Xunit;

namespace Orvel.Engine.Tests.Physics;

public sealed class JointTests
{
    /// <summary>
    /// The body starts kinematic, so it stays where it is placed until a test clears IsKinematic;
    /// linking and waiting therefore don't disturb the pose.
    /// </summary>
    private static Rigidbody Part(PhysicsScene s, string name, Vector3 position, float radius, float height)
    {
        var o = s.Engine.CreateObject(name);
        o.Transform.Position = position;
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true; // animated until it turns into a ragdoll
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        return rb;
    }

    /// <summary>
    /// The joint component sits on the child and points at the parent through ConnectedBody. The
    /// anchor is stored in the child's local space, so moving the child before this call changes
    /// the result. Axis starts as UnitY and callers overwrite it where they need another one.
    /// </summary>
    private static T Joint<T>(Rigidbody child, Rigidbody parent, Vector3 worldAnchor) where T : Joint, new()
    {
        var j = child.SceneObject.AddComponent<T>();
        j.ConnectedBody = parent;
        j.Anchor = child.Transform.InverseTransformPoint(worldAnchor);
        j.Axis = Vector3.UnitY;
        return j;
    }

    [Fact]
    public void StandingRagdollCollapsesWhenMadeDynamicAndHoldsTogether()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var legs = Part(s, "Legs", new Vector3(0, 0.5f, 0), 0.15f, 1f);
        var torso = Part(s, "Torso", new Vector3(0, 1.4f, 0), 0.2f, 0.8f);
        var head = Part(s, "Head", new Vector3(0, 2.0f, 0), 0.15f, 0.3f);
        var arm = Part(s, "Arm", new Vector3(0.45f, 1.45f, 0), 0.08f, 0.6f);
        // The world anchors are where neighbouring parts meet. The hip at y = 1.0 is the top of
        // the legs (0.5 + 1 / 2) and the bottom of the torso (1.4 - 0.8 / 2); the neck at 1.8 is
        // the top of the torso (1.4 + 0.4).
        var hip = Joint<CharacterJoint>(torso, legs, new Vector3(0, 1.0f, 0));
        var neck = Joint<CharacterJoint>(head, torso, new Vector3(0, 1.8f, 0));
        neck.SwingLimit = 30f;
        var shoulder = Joint<HingeJoint>(arm, torso, new Vector3(0.3f, 1.7f, 0));
        shoulder.Axis = Vector3.UnitZ;
        shoulder.UseLimits = true;
        shoulder.MinAngle = -120f;
        shoulder.MaxAngle = 10f;

        s.Seconds(1f);
        Assert.All(new Orvel.Engine.Physics.Joint[] { hip, neck, shoulder }, j => Assert.True(j.IsActive));
        Assert.Equal(2.0f, head.Transform.Position.Y, 3); // kinematic: stands still

        var parts = new[] { legs, torso, head, arm };
        // All parts turn dynamic before the push, so the impulse meets a torso that is free to
        // move and tips the balanced stack over.
        foreach (var p in parts) p.IsKinematic = false;
        torso.AddForce(new Vector3(3, 0, 0), ForceMode.Impulse);
        s.Seconds(4f);

        Assert.True(head.Transform.Position.Y < 0.8f, $"head at {head.Transform.Position}");
        // Each joint is checked from both sides: the anchor stored on the child and the same point
        // written in the parent's space have to stay within 0.1. For the torso that point is (0,
        // 0.4, 0), from 1.8 - 1.4; for the legs it is (0, 0.5, 0), from 1.0 - 0.5.
        Assert.True(Vector3.Distance(head.Transform.TransformPoint(neck.Anchor), torso.Transform.TransformPoint(new Vector3(0, 0.4f, 0))) < 0.1f);
        Assert.True(Vector3.Distance(torso.Transform.TransformPoint(hip.Anchor), legs.Transform.TransformPoint(new Vector3(0, 0.5f, 0))) < 0.1f);
        // Allows five degrees of overshoot past the limits of -120 and 10.
        Assert.InRange(shoulder.Angle, -125f, 15f);
        foreach (var p in parts) Assert.True(PhysicsMathIsFinite(p.Transform.Position));
        Orvel.Testing.LogAssert.NoErrors(s.Game.Log);
    }

    [Fact]
    public void HingePinnedToTheWorldSwingsWithinItsLimits()
    {
        using var s = new PhysicsScene();
        var door = s.Engine.CreateObject("Door");
        door.Transform.Position = new Vector3(1, 2, 0);
        door.AddComponent<Rigidbody>();
        door.AddComponent<BoxCollider>().Size = new Vector3(2, 0.1f, 0.1f);
        // No ConnectedBody is set, which pins the hinge to a fixed point in the world instead of
        // to another body.
        var hinge = door.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-1, 0, 0); // world (0, 2, 0)
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = true;
        hinge.MinAngle = -30f;
        hinge.MaxAngle = 30f;
        s.Seconds(3f);
        Assert.True(Vector3.Distance(door.Transform.TransformPoint(hinge.Anchor), new Vector3(0, 2, 0)) < 0.05f);
        // The absolute value keeps the check independent of which turning direction counts as
        // positive.
        Assert.InRange(MathF.Abs(hinge.Angle), 25f, 33f); // hangs on its limit rather than straight down
    }

    [Fact]
    public void JointsGoWithTheirObjectsAndComeBack()
    {
        using var s = new PhysicsScene();
        var a = Part(s, "A", new Vector3(0, 3, 0), 0.2f, 1f);
        var b = Part(s, "B", new Vector3(0, 4, 0), 0.2f, 1f);
        var j = Joint<CharacterJoint>(b, a, new Vector3(0, 3.5f, 0));
        s.Steps(1);
        Assert.True(j.IsActive);
        a.SceneObject.SetActive(false);
        // Switching the body off ends the joint at once, with no step between; coming back is only
        // checked after a step.
        Assert.False(j.IsActive);
        a.SceneObject.SetActive(true);
        s.Steps(1);
        Assert.True(j.IsActive);
        // Destroys the connected body while the joint's own object lives on. The joint must go
        // inactive, and destroying it afterwards must not log an error.
        a.SceneObject.Destroy();
        s.Steps(2);
        Assert.False(j.IsActive);
        j.Destroy();
        s.Steps(1);
        Orvel.Testing.LogAssert.NoErrors(s.Game.Log);
    }

    [Fact]
    public void JointWaitingForItsBodyBuildsWhenItComesAndAgainAfterEveryRoundTrip()
    {
        using var s = new PhysicsScene();
        var a = Part(s, "A", new Vector3(0, 3, 0), 0.2f, 1f);
        // The body is already off when the joint is added, so the joint starts out waiting instead
        // of losing a body it had.
        a.SceneObject.SetActive(false);
        var b = Part(s, "B", new Vector3(0, 4, 0), 0.2f, 1f);
        var j = Joint<CharacterJoint>(b, a, new Vector3(0, 3.5f, 0));
        // A control: this joint links C to B and never touches A, so it has to stay active through
        // all that happens to A.
        var other = Joint<HingeJoint>(Part(s, "C", new Vector3(2, 4, 0), 0.2f, 1f), b, new Vector3(2, 3.5f, 0));
        s.Steps(2);
        Assert.False(j.IsActive);
        Assert.True(other.IsActive);
        // Each round ends with A switched off, the state the loop began in, so the later rounds
        // show that rebuilding works repeatedly and not just once.
        for (int round = 0; round < 3; round++)
        {
            a.SceneObject.SetActive(true);
            s.Steps(1);
            Assert.True(j.IsActive, $"round {round}: body back");
            j.Enabled = false;
            s.Steps(1);
            Assert.False(j.IsActive);
            j.Enabled = true;
            s.Steps(1);
            Assert.True(j.IsActive, $"round {round}: joint re-enabled");
            a.SceneObject.SetActive(false);
            s.Steps(1);
            Assert.False(j.IsActive);
            Assert.True(other.IsActive, $"round {round}: the unrelated joint stays");
        }
        Orvel.Testing.LogAssert.NoErrors(s.Game.Log);
    }

    [Fact]
    public void JointWithoutABodyLogsOneErrorNamingTheObject()
    {
        using var s = new PhysicsScene();
        var o = s.Engine.CreateObject("Loose");
        var j = o.AddComponent<HingeJoint>();
        // Three steps give a repeated error the chance to show; the log may hold just one.
        s.Steps(3);
        Assert.False(j.IsActive);
        Orvel.Testing.LogAssert.LoggedOnce(s.Game.Log, LogLevel.Error, "\"Loose\"");
        // The setters reject bad values even though this joint never became active.
        Assert.Throws<ArgumentException>(() => j.Axis = Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => j.MinAngle = float.NaN);
    }

    private static bool PhysicsMathIsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
