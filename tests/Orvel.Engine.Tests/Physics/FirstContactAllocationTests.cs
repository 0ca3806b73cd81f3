using System.Numerics;
using Orvel.Engine.Physics;
using Xunit;

namespace Orvel.Engine.Tests.Physics;

/// <summary>Bodies new to the world touching the ground and each other for the first time, and triggers overlapped by more
/// bodies than ever before: Jitter's contact, connection and island lists and the trigger pass's pair tables already have
/// room, so those steps allocate nothing.</summary>
public sealed class FirstContactAllocationTests
{
    [Fact]
    public void New_bodies_landing_on_the_ground_and_on_each_other_allocate_nothing()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // Warm: the code paths of landing and stacking run once before the measured batch.
        Drop(s, "Warm", z: -20f);
        s.Seconds(2f);

        var stacks = Drop(s, "Crate", z: 10f);
        s.Steps(1); // the new bodies enter the world
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Seconds(2f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(stacks, rb => Assert.InRange(rb.Transform.Position.Y, 0.3f, 1.7f)); // landed, upper ones on lower ones
        Assert.Contains(stacks, rb => rb.Transform.Position.Y > 1.2f);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Many_triggers_overlapped_at_once_for_the_first_time_allocate_nothing()
    {
        using var s = new PhysicsScene();
        var warm = Row(s, "Warm", 3, z: -10f);
        var row = Row(s, "Gate", 40, z: 10f);
        s.Steps(2);
        // Warm: a few pairs come and go, so the code of entering and leaving has run.
        Move(warm, 1f);
        s.Steps(2);
        Move(warm, -1f);
        s.Steps(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Move(row, 1f); // forty boxes into forty triggers in one step: more pairs than ever before
        s.Steps(2);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(row, b => Assert.True(b.Transform.Position.Y > 0.9f));
        Assert.Equal(0, bytes);
    }

    // Kinematic boxes one metre below static triggers, side by side.
    private static List<Rigidbody> Row(PhysicsScene s, string name, int count, float z)
    {
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < count; i++)
        {
            float x = -40f + i * 2f;
            s.StaticBox($"{name} trigger {i}", new Vector3(x, 1f, z), trigger: true);
            boxes.Add(s.Box($"{name} box {i}", new Vector3(x, 0f, z), kinematic: true, size: new Vector3(0.5f)));
        }
        return boxes;
    }

    private static void Move(List<Rigidbody> boxes, float dy)
    {
        foreach (var b in boxes) b.Transform.Position += new Vector3(0f, dy, 0f);
    }

    [Fact]
    public void A_static_body_has_room_for_what_its_top_face_can_hold()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var post = s.StaticBox("Post", new Vector3(0, 1, 60));
        var wall = s.StaticBox("Wall", new Vector3(0, 1, 70), size: new Vector3(60, 3, 0.5f));
        s.Steps(1);
        Assert.True(Room(ground) >= 256); // 100 x 100 m, as much as a static body gets
        Assert.InRange(Room(post), 3, 7);
        Assert.InRange(Room(wall), 3, 7); // long but thin: little lies on top of it
    }

    private static int Room(Collider c)
    {
        var native = c.m_body!.Native!;
        var contacts = (HashSet<Jitter2.Dynamics.Arbiter>)typeof(Jitter2.Dynamics.RigidBody)
            .GetField("InternalContacts", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(native)!;
        return contacts.EnsureCapacity(0);
    }

    // Pairs of crates one above the other, apart from the other pairs, so each crate touches the ground or its partner only.
    private static List<Rigidbody> Drop(PhysicsScene s, string name, float z)
    {
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            float x = -15f + i * 6f;
            bodies.Add(s.Box($"{name} {i} low", new Vector3(x, 2f, z)));
            bodies.Add(s.Box($"{name} {i} high", new Vector3(x, 3.2f, z)));
        }
        return bodies;
    }
}
