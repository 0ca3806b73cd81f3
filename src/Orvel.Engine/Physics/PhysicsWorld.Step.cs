/*
 * Advances the simulation and carries poses between transforms and Jitter bodies in both
 * directions. Step applies pending changes, pushes moved transforms into the bodies, steps Jitter,
 * writes the results back and runs the trigger pass; the order matters, as each stage reads what
 * the one before left. A body's SyncedVersion records the transform version last exchanged, so a
 * differing version means that other code has moved the object.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Orvel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Runs one simulation step: sync, Jitter step, write-back, triggers.</summary>
    internal void Step(float dt)
    {
        if (!float.IsFinite(dt) || dt <= 0f) throw new ArgumentOutOfRangeException(nameof(dt), dt, "Physics step must be positive.");
        var sites = Engine.AllocationSites;
        sites?.Open("Flush");
        Flush();
        sites?.Close();
        sites?.Open("Sync");
        SyncBeforeStep(dt);
        sites?.Close();
        sites?.Open("Jitter step");
        // The field starts at -1, so the first step reserves, and so does a step on another thread
        // than the last one.
        if (m_steppingThread != Environment.CurrentManagedThreadId)
        {
            m_steppingThread = Environment.CurrentManagedThreadId;
            JitterCapacity.ReserveIslandSearch();
        }
        m_world.Step(dt, MultiThreaded);
        sites?.Close();
        sites?.Open("Write back");
        WriteBack();
        sites?.Close();
        sites?.Open("Triggers");
        m_triggerPass.Run();
        sites?.Close();
        sites?.Open("Flush");
        // Applies changes queued since the first flush, so they do not wait for the next step or
        // query.
        Flush();
        sites?.Close();
    }

    /// <summary>Moves static and dynamic bodies to where their transforms were put since the last step, so queries see them.</summary>
    /// <remarks>Kinematic bodies keep their pose until the next step, which sweeps them to their transforms.</remarks>
    public void SyncTransforms()
    {
        Flush();
        // Marks the frame as synced, so later queries in it flush structure but do not walk the
        // bodies again.
        m_poseSyncFrame = Engine.Clock.FrameCount;
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var b = m_bodies[i];
            if (b.Native is null || b.MotionType == MotionType.Kinematic) continue;
            if (Moved(b, out bool bodyMoved) && (bodyMoved || b.TeleportPending)) Teleport(b);
        }
    }

    private void SyncForQuery()
    {
        Flush();
        if (m_poseSyncFrame != Engine.Clock.FrameCount) SyncTransforms();
    }

    // True when the body's transform or one of its child colliders moved; rebuilds shapes whose local pose changed.
    private bool Moved(PhysicsBody b, out bool bodyMoved)
    {
        bodyMoved = b.PoseSource.Version != b.SyncedVersion;
        bool childMoved = false;
        if (b.HasChildColliders)
            foreach (var c in b.Colliders)
                if (c.Transform.Version != c.m_syncedVersion) { childMoved = true; break; }
        // CheckShapes also records the colliders' versions, so one child move is not reported
        // twice.
        if (bodyMoved || childMoved) CheckShapes(b);
        return bodyMoved || childMoved || b.TeleportPending;
    }

    private void SyncBeforeStep(float dt)
    {
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var b = m_bodies[i];
            var n = b.Native;
            if (n is null) continue;
            bool moved = Moved(b, out bool bodyMoved);
            if (n.MotionType != MotionType.Kinematic)
            {
                // When only a child collider moved, its shape is already rebuilt and the body
                // itself stays put.
                if (moved && (bodyMoved || b.TeleportPending)) Teleport(b);
                continue;
            }
            if (b.TeleportPending || (bodyMoved && Vector3.Distance(b.PoseSource.Position, n.Position) > KinematicTeleportDistance))
            {
                Teleport(b);
                // Velocity left from an earlier sweep would carry the body past the place it was
                // just put.
                StopKinematic(n);
                b.DrivenByTransform = false;
            }
            else if (bodyMoved)
            {
                var t = b.PoseSource;
                JVector target = t.Position;
                // The speed that covers the gap in exactly one step: 0.1 units at a dt of 0.02
                // gives 5 units per second.
                n.Velocity = (target - n.Position) * (1f / dt);
                n.AngularVelocity = PhysicsMath.AngularVelocity(n.Orientation, t.Rotation, dt);
                b.SyncedVersion = t.Version;
                b.DrivenByTransform = true;
            }
            else if (b.DrivenByTransform)
            {
                // The transform has stopped moving; without this the body would drift on at the
                // velocity of its last sweep.
                StopKinematic(n);
                b.DrivenByTransform = false;
            }
        }
    }

    private static void StopKinematic(RigidBody n)
    {
        if (n.Velocity != JVector.Zero) n.Velocity = JVector.Zero;
        if (n.AngularVelocity != JVector.Zero) n.AngularVelocity = JVector.Zero;
    }

    private static void Teleport(PhysicsBody b)
    {
        var t = b.PoseSource;
        var n = b.Native!;
        n.Position = t.Position;
        n.Orientation = t.Rotation;
        b.SyncedVersion = t.Version;
        b.TeleportPending = false;
    }

    private void WriteBack()
    {
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var b = m_bodies[i];
            var n = b.Native;
            if (n is null || b.Owner is null) continue;
            b.WakePending = false;
            if (n.MotionType == MotionType.Kinematic)
            {
                // A kinematic body moved by its own velocity (not by its transform) reports where it went.
                if (b.DrivenByTransform || (n.Velocity == JVector.Zero && n.AngularVelocity == JVector.Zero)) continue;
            }
            else if (!n.IsActive) continue;
            var t = b.PoseSource;
            t.SetPositionAndRotation(n.Position, n.Orientation);
            // Read after the write, which may itself raise the version; otherwise the next sync
            // would take our own write for a move and teleport the body.
            b.SyncedVersion = t.Version;
            // Child colliders move along with the body, so their versions are taken as seen too,
            // sparing a shape check at the next sync.
            if (b.HasChildColliders)
                foreach (var c in b.Colliders) c.m_syncedVersion = c.Transform.Version;
        }
    }
}
