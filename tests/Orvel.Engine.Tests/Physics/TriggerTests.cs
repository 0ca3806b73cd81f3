/*
 * Checks which trigger events reach which components, in what order and how often, as bodies meet,
 * rest, part or vanish. Each test builds its own PhysicsScene, attaches TriggerRecorder components
 * to the objects of interest and advances fixed steps; the recorders keep the events as text,
 * which the assertions compare. A contact gives Enter in its first step, Stay in each later one
 * and Exit once it ends, and both objects hear it, whichever carries the trigger. Recorders must
 * be attached before the steps whose events they should hear.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;
using Xunit;

namespace Orvel.Engine.Tests.Physics;

public sealed class TriggerTests
{
    // A kinematic car (1 m box, moved by its transform 0.06 m per step) drives along +z through a resting kinematic
    // obstacle whose 1 m trigger sits at z = 0: they overlap while |z| < 1.
    private static (Rigidbody Car, TriggerRecorder CarLog, TriggerRecorder ObstacleLog) KinematicPair(PhysicsScene s)
    {
        var car = s.Box("Car", new Vector3(0, 0.5f, -3f), kinematic: true);
        var carLog = car.SceneObject.AddComponent<TriggerRecorder>();
        var obstacle = s.Box("Obstacle", new Vector3(0, 0.5f, 0), kinematic: true, trigger: true);
        var obstacleLog = obstacle.SceneObject.AddComponent<TriggerRecorder>();
        return (car, carLog, obstacleLog);
    }

    [Fact]
    public void KinematicCarThroughRestingKinematicTriggerGivesEnterStaysExitInOrder()
    {
        using var s = new PhysicsScene();
        var (car, carLog, obstacleLog) = KinematicPair(s);
        s.Seconds(1.5f); // the obstacle has long come to rest
        int overlapping = 0;
        // 100 moves of 0.06 m take the car from z = -3 to 3, clear of the obstacle on both sides.
        for (int i = 0; i < 100; i++)
        {
            car.Transform.Position += new Vector3(0, 0, 0.06f);
            s.Steps(1);
            // The small margin keeps a mere touch of faces from counting as overlap through
            // rounding.
            if (MathF.Abs(car.Transform.Position.Z) < 1f - 1e-3f) overlapping++;
        }
        foreach (var log in new[] { carLog, obstacleLog })
        {
            Assert.Equal(1, log.Count("enter"));
            Assert.Equal(1, log.Count("exit"));
            Assert.StartsWith("enter:", log.Events[0]);
            Assert.StartsWith("exit:", log.Events[^1]);
            Assert.All(log.Events.Skip(1).SkipLast(1), e => Assert.StartsWith("stay:", e));
            // With these numbers 33 positions overlap, z = -0.96 to 0.96. The first gives Enter,
            // not Stay, so about 32 stays are due, and the range allows one either way.
            Assert.InRange(log.Count("stay"), overlapping - 2, overlapping);
        }
        Assert.Equal("enter:Obstacle", carLog.Events[0]);
        Assert.Equal("enter:Car", obstacleLog.Events[0]);
    }

    [Fact]
    public void SleepingBodyInsideATriggerKeepsStaying()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var zone = s.StaticBox("Zone", new Vector3(0, 0.5f, 0), trigger: true, size: new Vector3(3, 3, 3));
        var zoneLog = zone.SceneObject.AddComponent<TriggerRecorder>();
        var box = s.Box("Box", new Vector3(0, 0.6f, 0));
        s.Game.RunUntil(() => box.IsSleeping, 6f, "box asleep");
        // Counting all stays works here because the static zone and the static ground form no
        // pair; only the box reports.
        int stays = zoneLog.Count("stay");
        s.Steps(20);
        // A sleeping body must still give exactly one Stay per step, with no Exit when it falls
        // asleep.
        Assert.Equal(stays + 20, zoneLog.Count("stay"));
        Assert.Equal(0, zoneLog.Count("exit"));
        Assert.Equal(1, zoneLog.Count("enter"));
    }

    // While both bodies of an overlapping pair rest, the pass keeps reporting Stay without testing the shapes again; once
    // either moves it tests again, so leaving gives Exit and coming back Enter, whichever side moved.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RestingPairStaysWithoutRetestingAndMovingAgainIsSeen(bool zoneMoves)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var zone = s.Box("Zone", new Vector3(0, 0.5f, 0), kinematic: true, trigger: true, size: new Vector3(3, 3, 3));
        var zoneLog = zone.SceneObject.AddComponent<TriggerRecorder>();
        var box = s.Box("Box", new Vector3(0, 0.6f, 0));
        // This zone is kinematic, so it also reports the ground; filtering by name keeps those
        // events out of the counts.
        int Seen(string kind) => zoneLog.Events.Count(e => e == kind + ":Box");
        s.Game.RunUntil(() => box.IsSleeping, 6f, "box asleep");
        s.Steps(2);
        long tests = s.World.TriggerExactTests;
        int stays = Seen("stay");
        s.Steps(20);
        Assert.Equal(stays + 20, Seen("stay"));
        Assert.Equal(tests, s.World.TriggerExactTests); // the zone on the ground and the box in the zone, both at rest

        // The pair parts once the centres are 1.5 + 0.5 = 2 m apart along x, so 6 m is well clear.
        var away = new Vector3(6f, 0f, 0f);
        if (zoneMoves) zone.Transform.Position += away;
        else box.Position += away;
        s.Steps(2);
        Assert.Equal(1, Seen("exit"));
        Assert.Equal("exit:Box", zoneLog.Events.Last(e => e.EndsWith(":Box", StringComparison.Ordinal)));
        if (zoneMoves) zone.Transform.Position -= away;
        else box.Position -= away;
        // The first step after the return gives the second Enter and the next a Stay, which is why
        // Stay is the last event.
        s.Steps(2);
        Assert.Equal(2, Seen("enter"));
        Assert.Equal(1, Seen("exit"));
        Assert.Equal("stay:Box", zoneLog.Events.Last(e => e.EndsWith(":Box", StringComparison.Ordinal)));
    }

    [Fact]
    public void TriggersNeverPushAndStaticPairsReportNothing()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var zone = s.StaticBox("Zone", new Vector3(0, 2, 0), trigger: true, size: new Vector3(2, 0.5f, 2));
        var zoneLog = zone.SceneObject.AddComponent<TriggerRecorder>();
        // The post overlaps the zone but stands clear of the falling box, whose side is at x = 0.5
        // while the post begins at 0.65.
        s.StaticBox("Post", new Vector3(0.8f, 2, 0.8f), size: new Vector3(0.3f, 0.3f, 0.3f)); // static inside static: no pair
        // Starting with its underside at 2.5, above the zone's top at 2.25, the box gives an Enter
        // on the way down, and an Exit once its top falls below 1.75.
        var box = s.Box("Box", new Vector3(0, 3, 0));
        s.Seconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f); // fell through the trigger
        Assert.Equal(["enter:Box", "exit:Box"], zoneLog.Events.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void CallbacksReachTheRigidBodysObjectForATriggerOnAChild()
    {
        using var s = new PhysicsScene();
        var car = s.Box("Car", new Vector3(0, 0.5f, 0), kinematic: true);
        var carLog = car.SceneObject.AddComponent<TriggerRecorder>();
        var sensor = car.SceneObject.CreateChild("Sensor");
        sensor.Transform.LocalPosition = new Vector3(0, 0, 2);
        sensor.AddComponent<BoxCollider>().IsTrigger = true;
        var sensorLog = sensor.AddComponent<TriggerRecorder>();
        // The rock spans z = 1.7 to 2.7: it overlaps the sensor at z = 2 but not the car's own
        // box, which ends at 0.5. The car's event can therefore only come from the child's
        // trigger.
        s.StaticBox("Rock", new Vector3(0, 0.5f, 2.2f));
        s.Steps(1);
        Assert.Equal(["enter:Rock"], sensorLog.Events);
        Assert.Equal(["enter:Rock"], carLog.Events);
    }

    [Fact]
    public void LayerMatrixFiltersTriggerPairs()
    {
        using var s = new PhysicsScene();
        int bullets = s.Engine.Layers.DefineNext("Bullet");
        int car = s.Engine.Layers.DefineNext("PlayerCar");
        // The car shares the bullet's exact position, so only this setting keeps an event for it
        // out of the log.
        s.Engine.Layers.SetCollision(bullets, car, false);
        var bullet = s.Box("Bullet", Vector3.Zero, kinematic: true, trigger: true, layer: bullets);
        var log = bullet.SceneObject.AddComponent<TriggerRecorder>();
        s.Box("Car", Vector3.Zero, kinematic: true, layer: car);
        s.Box("Enemy", new Vector3(0.5f, 0, 0), kinematic: true);
        s.Steps(2);
        Assert.Equal(["enter:Enemy", "stay:Enemy"], log.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyingABodyInsideACallbackIsSafeAndOtherCallbacksStillRun(bool immediate)
    {
        using var s = new PhysicsScene();
        var bullet = s.Box("Bullet", Vector3.Zero, kinematic: true, trigger: true);
        var bulletLog = bullet.SceneObject.AddComponent<TriggerRecorder>();
        var a = s.Box("A", new Vector3(0.3f, 0, 0), kinematic: true);
        var aLog = a.SceneObject.AddComponent<TriggerRecorder>();
        var b = s.Box("B", new Vector3(-0.3f, 0, 0), kinematic: true);
        var bLog = b.SceneObject.AddComponent<TriggerRecorder>();
        bulletLog.OnEnter = (_, other) =>
        {
            var target = other.SceneObject;
            if (immediate) target.DestroyImmediate();
            else target.Destroy();
        };
        s.Steps(1);
        // The bullet met both; each hit object was told about the bullet before or after being destroyed by the other side.
        Assert.Equal(2, bulletLog.Count("enter"));
        Assert.False(SceneObject.IsAlive(a.SceneObject));
        Assert.False(SceneObject.IsAlive(b.SceneObject));
        // Losing a partner by destruction ends the contact: the bullet gets one Exit for each and
        // no Stay.
        s.Steps(3);
        Assert.Equal(2, bulletLog.Count("enter"));
        Assert.Equal(0, bulletLog.Count("stay"));
        Assert.Equal(2, bulletLog.Count("exit"));
        // Only the bullet's body may remain; a larger count would mean a destroyed body stayed in
        // the world.
        Assert.Equal(1, s.World.BodyCount);
        Orvel.Testing.LogAssert.NoErrors(s.Game.Log);
        _ = aLog;
        _ = bLog;
    }

    [Fact]
    public void ExceptionInACallbackIsLoggedAndTheRestStillRun()
    {
        using var s = new PhysicsScene();
        var zone = s.StaticBox("Zone", Vector3.Zero, trigger: true);
        var thrower = zone.SceneObject.AddComponent<TriggerRecorder>();
        thrower.OnEnter = (_, _) => throw new InvalidOperationException("boom");
        // Sits on the same object as the throwing recorder, so it shows that one receiver's
        // exception does not cost the next its event.
        var second = zone.SceneObject.AddComponent<TriggerRecorder>();
        s.Box("Box", Vector3.Zero, kinematic: true);
        s.Steps(1);
        Assert.Equal(["enter:Box"], second.Events);
        Orvel.Testing.LogAssert.LoggedOnce(s.Game.Log, LogLevel.Exception, "boom");
    }

    /// <summary>
    /// Handles Exit alone, so the zone also has a receiver without an Enter or Stay handler.
    /// </summary>
    private sealed class ExitOnly : Behaviour
    {
        public int Exits;
        protected internal override void OnTriggerExit(Component other) => Exits++;
    }

    [Fact]
    public void ReceiversFollowComponentsAddedAndRemovedDuringContactAndGetOnlyTheEventsTheyHandle()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var zone = s.StaticBox("Zone", new Vector3(0, 0.5f, 0), trigger: true, size: new Vector3(3, 3, 3));
        var first = zone.SceneObject.AddComponent<TriggerRecorder>();
        var exitOnly = zone.SceneObject.AddComponent<ExitOnly>();
        TriggerRecorder? late = null;
        // Added by a callback mid-contact: it hears the stays from the next step on, and the exit.
        first.OnStay = (self, _) => late ??= self.SceneObject.AddComponent<TriggerRecorder>();
        var box = s.Box("Box", new Vector3(0, 0.6f, 0), kinematic: true);
        s.Steps(5);
        Assert.NotNull(late);
        Assert.Equal(0, late.Count("enter"));
        // Step 1 gives Enter and step 2 the first Stay, which adds the recorder; steps 3 to 5 give
        // it three stays, or four if it already hears the one of step 2.
        Assert.InRange(late.Count("stay"), 3, 4);

        first.Destroy();
        // One step passes before the count is taken, so that only events after the removal has
        // taken effect would fail the check.
        s.Steps(1);
        int firstEvents = first.Events.Count;
        s.Steps(3);
        box.Transform.Position = new Vector3(0, 0.6f, 20f);
        s.Steps(2);

        Assert.Equal(firstEvents, first.Events.Count);
        Assert.Equal(1, late.Count("exit"));
        Assert.Equal(1, exitOnly.Exits);
    }

    [Fact]
    public void CopiesAnswerTriggersWithTheirOwnReceiversAndKeepThemWhenAComponentWithoutTriggersIsAdded()
    {
        using var s = new PhysicsScene();
        var template = s.Engine.CreateTemplate("Zone");
        template.AddComponent<BoxCollider>().IsTrigger = true;
        template.AddComponent<TriggerRecorder>();
        var left = s.Engine.Instantiate(template);
        left.Transform.Position = new Vector3(-5f, 0.5f, 0f);
        var right = s.Engine.Instantiate(template);
        right.Transform.Position = new Vector3(5f, 0.5f, 0f);
        // A marker such as a pool's, added after the copy: the listed receivers stay right.
        right.AddComponent<Marker>();
        s.Box("Near left", new Vector3(-5f, 0.5f, 0f), kinematic: true);
        s.Steps(3);

        Assert.Equal(1, left.GetComponent<TriggerRecorder>()!.Count("enter"));
        // The copies must not share receivers: a box at the left one leaves the right copy and the
        // template untouched.
        Assert.Empty(right.GetComponent<TriggerRecorder>()!.Events);
        Assert.Empty(template.GetComponent<TriggerRecorder>()!.Events);

        s.Box("Near right", new Vector3(5f, 0.5f, 0f), kinematic: true);
        s.Steps(3);
        Assert.Equal(1, right.GetComponent<TriggerRecorder>()!.Count("enter"));
        Assert.Equal(1, left.GetComponent<TriggerRecorder>()!.Count("enter"));
    }

    /// <summary>
    /// Has no trigger handlers at all, so adding it must not disturb the receivers its object
    /// already has.
    /// </summary>
    private sealed class Marker : Behaviour { }
}
