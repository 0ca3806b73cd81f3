/*
 * Checks that objects switched off and on again reuse the Jitter bodies kept for them, and that a
 * reused body behaves like a new one. The tests switch objects with SetActive, step the scene so
 * the world takes up the change, and then look at native body counts, allocated bytes, query hits
 * or motion. Changes made while an object is out of the world must show once it is back, and
 * destroying the object must release its kept body.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;
using Xunit;

namespace Orvel.Engine.Tests.Physics;

/// <summary>Objects deactivated and activated again (pooled bullets, effects) keep their Jitter bodies and shapes.</summary>
public sealed class PooledBodyTests
{
    [Fact]
    public void Leaving_and_coming_back_allocates_nothing_once_warm()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var bullet = s.Box("Bullet", new Vector3(0, 1, 0), kinematic: true, trigger: true).SceneObject;
        var crate = s.Box("Crate", new Vector3(3, 1, 0)).SceneObject;
        var post = s.StaticBox("Post", new Vector3(-3, 1, 0)).SceneObject;
        var objects = new[] { bullet, crate, post };
        // The step between switching off and on makes the world really process the leaving;
        // without it the two changes could meet in the same step.
        void Cycle()
        {
            foreach (var o in objects) o.SetActive(false);
            s.Steps(1);
            foreach (var o in objects) o.SetActive(true);
            s.Steps(2);
        }
        s.Steps(5);
        // Two unmeasured rounds let code compile and lists grow to size, so neither is counted
        // below.
        Cycle();
        Cycle();
        int natives = s.World.Native.RigidBodies.Count;
        // The counter covers the current thread only. It is read again before the assertions, so
        // their own allocations stay out of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Cycle();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // An unchanged count after 20 rounds shows that bodies were neither piled up nor dropped.
        Assert.Equal(natives, s.World.Native.RigidBodies.Count);
    }

    [Fact]
    public void A_body_out_of_the_world_is_found_by_nothing_and_comes_back_still_where_it_was_put()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Box", new Vector3(0, 4, 0));
        var down = new Ray(new Vector3(0, 10, 0), -Vector3.UnitY);
        // Lets the box gather speed first, so that the later check can tell a reset velocity from
        // one carried over.
        s.Seconds(0.4f);
        Assert.True(box.Velocity.Y < -2f);
        box.SceneObject.SetActive(false);
        Assert.False(box.IsInWorld);
        // Runs without a step after switching off: the box must already be gone from queries,
        // leaving the ground as the first hit.
        Assert.True(s.World.Raycast(down, out var hit));
        Assert.Equal("Ground", hit.Collider.Name);
        s.Steps(3);

        box.Transform.Position = new Vector3(5, 3, 0);
        box.SceneObject.SetActive(true);
        s.Steps(1);
        Assert.True(box.IsInWorld);
        // The old speed was over 2, which in one step of 0.02 would drop the box by more than
        // 0.04, to below 2.96 and out of this range.
        Assert.InRange(box.Transform.Position.Y, 2.98f, 3f); // one step of falling from rest, not from the old speed
        Assert.True(s.World.Raycast(new Ray(new Vector3(5, 10, 0), -Vector3.UnitY), out hit));
        Assert.Same(box, hit.Rigidbody);
        // From y = 10 the ray ends at 0.9, above the ground's top face, so a hit could only come
        // from something left behind at x = 0.
        Assert.False(s.World.Raycast(down, out hit, 9.1f)); // nothing left at the old place
        s.Seconds(3f);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);
        Assert.Equal(5f, box.Transform.Position.X, 2);
    }

    [Fact]
    public void A_collider_resized_while_out_of_the_world_comes_back_at_its_new_size()
    {
        using var s = new PhysicsScene();
        var rb = s.Box("Box", Vector3.Zero, kinematic: true);
        var collider = rb.GetComponent<BoxCollider>()!;
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        s.Steps(1);
        Assert.True(s.World.Raycast(ray, out var hit));
        // The ray starts at z = -10 and meets the front face at -0.5, half of the default depth.
        Assert.Equal(9.5f, hit.Distance, 3);
        rb.SceneObject.SetActive(false);
        // A depth of 4 moves the front face to z = -2, so the distance becomes 8. The later scale
        // of 0.5 makes the depth 2 and the face -1, giving 9.
        collider.Size = new Vector3(1, 1, 4);
        rb.SceneObject.SetActive(true);
        s.Steps(1);
        Assert.True(s.World.Raycast(ray, out hit));
        Assert.Equal(8f, hit.Distance, 3);
        rb.SceneObject.SetActive(false);
        rb.Transform.LocalScale = new Vector3(1, 1, 0.5f);
        rb.SceneObject.SetActive(true);
        s.Steps(1);
        Assert.True(s.World.Raycast(ray, out hit));
        Assert.Equal(9f, hit.Distance, 3);
    }

    [Fact]
    public void A_trigger_coming_back_reports_what_it_meets_again()
    {
        using var s = new PhysicsScene();
        var zone = s.StaticBox("Zone", Vector3.Zero, trigger: true);
        var recorder = zone.SceneObject.AddComponent<TriggerRecorder>();
        // The bullet sits inside the zone and never moves, so each enter and exit comes from its
        // switching on and off alone. The counts add up over the test, hence 2 at the end.
        var bullet = s.Box("Bullet", new Vector3(0, 0, 0.2f), kinematic: true);
        s.Steps(2);
        Assert.Equal(1, recorder.Count("enter"));
        bullet.SceneObject.SetActive(false);
        s.Steps(2);
        Assert.Equal(1, recorder.Count("exit"));
        bullet.SceneObject.SetActive(true);
        s.Steps(2);
        Assert.Equal(2, recorder.Count("enter"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_an_object_frees_its_kept_Jitter_body(bool withRigidbody)
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Steps(1);
        int natives = s.World.Native.RigidBodies.Count;
        // Builds either kind of object, since a collider without a Rigidbody also has a Jitter
        // body of its own to free.
        SceneObject Make() => withRigidbody ? s.Box("Box", new Vector3(0, 2, 0)).SceneObject : s.StaticBox("Post", new Vector3(0, 2, 0)).SceneObject;
        var o = Make();
        s.Steps(1);
        Assert.Equal(natives + 1, s.World.Native.RigidBodies.Count);
        o.SetActive(false);
        s.Steps(1);
        Assert.Equal(natives + 1, s.World.Native.RigidBodies.Count); // kept for coming back
        o.Destroy();
        s.Steps(1);
        // Destroyed while switched off, the object is no longer in the world, yet its kept body
        // still has to be freed.
        Assert.Equal(natives, s.World.Native.RigidBodies.Count);

        // Destroyed while in the world: its body goes by the next step, as before.
        o = Make();
        s.Steps(1);
        o.Destroy();
        s.Steps(2);
        Assert.Equal(natives, s.World.Native.RigidBodies.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kept_Jitter_body_comes_back_as_a_new_one_would(bool wasKinematic)
    {
        // The same box dropped in two scenes: one where it gets a new Jitter body, one where it gets a kept one.
        List<(Vector3, Vector3)> Drop(bool kept)
        {
            using var s = new PhysicsScene();
            s.Ground();
            Rigidbody box;
            if (kept)
            {
                box = s.Box("Box", new Vector3(0, 3, 0), kinematic: wasKinematic);
                // Gives the body a motion that must not survive: any left over would push the
                // track off the fresh one.
                box.Velocity = new Vector3(2, 0, 0);
                s.Steps(5);
                box.SceneObject.SetActive(false);
                // The change to dynamic happens while the box is out of the world, so the kept
                // body has to take it up on its return.
                box.IsKinematic = false;
                s.Steps(2);
                box.Transform.Position = new Vector3(10, 3, 0);
                box.SceneObject.SetActive(true);
            }
            else
            {
                // Seven steps match the 5 + 2 of the other branch, so both scenes are equally old
                // when the box starts to fall.
                s.Steps(7);
                box = s.Box("Box", new Vector3(10, 3, 0));
            }
            var track = new List<(Vector3, Vector3)>();
            for (int i = 0; i < 150; i++)
            {
                s.Steps(1);
                track.Add((box.Transform.Position, box.Velocity));
            }
            return track;
        }
        var fresh = Drop(kept: false);
        var reused = Drop(kept: true);
        // Guards the comparison: two boxes that never moved would also have equal tracks.
        Assert.True(fresh[10].Item1.Y < 2.9f && fresh[^1].Item1.Y < 0.52f); // it fell and landed
        // Position and velocity must match exactly at each of the 150 steps, not just at rest.
        Assert.Equal(fresh, reused);
    }
}
