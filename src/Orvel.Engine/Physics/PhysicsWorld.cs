using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Orvel.Engine.Core;

namespace Orvel.Engine.Physics;

/// <summary>The physics simulation of one engine, over a Jitter2 world stepped once per fixed step.</summary>
/// <remarks>Each fixed step: pending adds and removals are applied, static and kinematic bodies take their transforms' poses,
/// the world steps, dynamic bodies write their poses back, then the trigger pass reports overlaps. Queries see every body
/// added so far and transforms as of the first query of the frame (call <see cref="SyncTransforms"/> after moving things
/// within a frame). Reach it through <c>engine.Physics()</c>.</remarks>
public sealed partial class PhysicsWorld : EngineSystem
{
    private static readonly Lock s_idLock = new();
    private readonly PhysicsPairFilter m_filter = new();
    // Room for a busy level's bodies, so one more body than ever before, entering in play, grows no list.
    private readonly List<PhysicsBody> m_bodies = new(2048);
    private readonly List<PhysicsBody> m_dirtyBodies = new(256);
    private readonly List<Collider> m_colliders = new(2048);
    private readonly List<Joint> m_joints = new();
    private List<Joint> m_dirtyJoints = new();
    private List<Joint> m_buildingJoints = new();
    // Registered joints not built (m_bodyA null), in the order they began to wait; entries built or unregistered since are
    // dropped on the next walk.
    private readonly List<Joint> m_waitingJoints = new();
    private readonly List<Collider> m_colliderScratch = new();
    private readonly List<Rigidbody> m_bodyScratch = new();
    // Copies iterated while the originals change (a body leaving the world), kept so enabling and disabling allocate less.
    private readonly List<Collider> m_detachScratch = new();
    private readonly List<Joint> m_jointScratch = new();
    private World m_world = null!;
    private bool m_structureDirty;
    private int m_nextColliderId;
    private int m_poseSyncFrame = -1;
    private int m_steppingThread = -1;

    private readonly TriggerPass m_triggerPass;

    /// <summary>Exact overlap tests the trigger pass has run (for tests of what it skips).</summary>
    internal long TriggerExactTests => m_triggerPass.ExactTests;

    public PhysicsWorld()
    {
        m_triggerPass = new TriggerPass(this, m_filter);
        m_rayPre = RayPre;
        m_rayPostAll = RayPostAll;
    }

    /// <summary>Acceleration of gravity (default 0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => m_world.Gravity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) throw new ArgumentException($"Gravity must be finite, got {value}.", nameof(value));
            m_world.Gravity = value;
        }
    }

    /// <summary>Sub-steps per fixed step (1 or more); more are stabler and slower.</summary>
    public int SubstepCount
    {
        get => m_world.SubstepCount;
        set => m_world.SubstepCount = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Substep count must be 1 or more.");
    }

    /// <summary>Solver and relaxation iterations.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => m_world.SolverIterations;
        set => m_world.SolverIterations = value;
    }

    /// <summary>Whether resting bodies fall asleep (on by default).</summary>
    public bool AllowSleeping
    {
        get => m_world.AllowDeactivation;
        set => m_world.AllowDeactivation = value;
    }

    /// <summary>How long a dynamic body must rest before it sleeps (Jitter's default is 1 s).</summary>
    public TimeSpan DeactivationTime { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Solves contacts and joints in a repeatable order, so the same inputs give the same simulation in every run
    /// (Jitter's faster default order differs between processes, even single-threaded). On in headless engines, so a seed
    /// and a scripted input replay exactly.</summary>
    public bool Deterministic
    {
        get => m_world.SolveMode == SolveMode.Deterministic;
        set => m_world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Steps on Jitter's worker threads; callbacks still run on the main thread.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>A kinematic body whose transform jumps further than this between two steps is teleported instead of
    /// swept there (so it does not fling what lies on the way).</summary>
    public float KinematicTeleportDistance { get; set; } = 5f;

    /// <summary>Bodies in the simulation now (rigid bodies and static colliders).</summary>
    public int BodyCount
    {
        get
        {
            Flush();
            int n = 0;
            foreach (var b in m_bodies) if (b.Native is not null) n++;
            return n;
        }
    }

    internal World Native => m_world;

    /// <summary>Jitter2 hands out body and shape ids from one process-wide counter, and the order in which it treats contact
    /// pairs follows their values; each world starts its ids on a fresh 2^32 boundary, so a scene simulates the same way
    /// whatever other worlds the process made before it.</summary>
    internal static void AlignNativeIds()
    {
        const ulong block = 1UL << 32;
        lock (s_idLock)
        {
            ulong id = World.RequestId();
            ulong skip = (block - (id + 1) % block) % block;
            while (skip > 0)
            {
                int count = (int)Math.Min(skip, int.MaxValue);
                World.RequestId(count);
                skip -= (ulong)count;
            }
        }
    }

    protected internal override void OnAttached()
    {
        AlignNativeIds();
        m_world = new World();
        m_world.BroadPhaseFilter = m_filter;
        JitterCapacity.Reserve(m_world);
        Deterministic = Engine.IsHeadless;
        Engine.Layers.CollisionMatrixChanged += OnCollisionMatrixChanged;
        Engine.ParentChanged += OnParentChanged;
        OnCollisionMatrixChanged();
    }

    protected internal override void OnDetached()
    {
        Engine.Layers.CollisionMatrixChanged -= OnCollisionMatrixChanged;
        Engine.ParentChanged -= OnParentChanged;
        foreach (var b in m_bodies)
        {
            b.Native = null;
            if (b.Owner is { } rb) rb.m_body = null;
            foreach (var c in b.Colliders) { c.m_body = null; c.m_shape = null; }
        }
        m_bodies.Clear();
        m_world.Dispose();
    }

    protected internal override void FixedStep(float dt) => Step(dt);

    // ---- registration -------------------------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.m_index >= 0) return;
        c.m_world = this;
        if (c.m_id == 0) c.m_id = ++m_nextColliderId;
        c.m_index = m_colliders.Count;
        m_colliders.Add(c);
        AttachToOwner(c);
        m_triggerPass.MarkDirty();
    }

    internal void Unregister(Collider c)
    {
        if (c.m_index < 0) return;
        Detach(c);
        int last = m_colliders.Count - 1;
        var moved = m_colliders[last];
        m_colliders[c.m_index] = moved;
        moved.m_index = c.m_index;
        m_colliders.RemoveAt(last);
        c.m_index = -1;
        m_triggerPass.MarkDirty();
        m_structureDirty = true;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.m_body is not null) return;
        rb.m_world = this;
        var body = Reusable(rb.m_parkedBody) ?? new PhysicsBody(this, rb, rb.Transform);
        rb.m_parkedBody = body;
        AddBody(body);
        rb.m_body = body;
        ReattachBelow(rb.SceneObject);
        RetryWaitingJoints();
    }

    internal void Unregister(Rigidbody rb)
    {
        var body = rb.m_body;
        if (body is null) return;
        rb.m_body = null;
        // When the object itself goes (deactivated or destroyed), its colliders go with it in their own OnDisable: they need
        // no body to fall back to meanwhile.
        bool collidersLeaving = Leaving(rb.SceneObject);
        m_detachScratch.Clear();
        m_detachScratch.AddRange(body.Colliders);
        foreach (var c in m_detachScratch)
        {
            c.m_body = null;
            c.m_shape = null;
            if (!collidersLeaving) AttachToOwner(c);
        }
        m_detachScratch.Clear();
        body.Colliders.Clear();
        RemoveBody(body);
    }

    /// <summary>A destroyed rigid body's kept Jitter body leaves the world for good.</summary>
    internal void Discard(Rigidbody rb)
    {
        if (rb.m_parkedBody is { } b) Discard(b);
        rb.m_parkedBody = null;
    }

    /// <summary>A destroyed collider's kept static body leaves the world for good.</summary>
    internal void Discard(Collider c)
    {
        if (c.m_staticBody is { } b) Discard(b);
        c.m_staticBody = null;
        c.m_builtShape = null;
    }

    private void Discard(PhysicsBody b)
    {
        if (b.World != this) return;
        b.Discarded = true;
        if (b.Index >= 0) return; // still in the world until its next flush, which removes it for good
        if (b.Native is { } n && n.IsValid) m_world.Remove(n);
        b.Native = null;
    }

    /// <summary>A body kept from an earlier stay in this world, or null.</summary>
    private PhysicsBody? Reusable(PhysicsBody? b) =>
        b is { Index: < 0, Discarded: false } && b.World == this && b.Native is null or { IsValid: true } ? b : null;

    private static bool Leaving(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return true;
        for (var p = o; p is not null; p = p.Parent)
            if (p.m_destroying || p.IsDestroyed) return true;
        return false;
    }

    internal void Register(Joint j)
    {
        if (j.m_world == this && j.m_jointIndex >= 0) return;
        j.m_world = this;
        j.m_jointIndex = m_joints.Count;
        m_joints.Add(j);
        MarkJointDirty(j);
    }

    internal void Unregister(Joint j)
    {
        if (j.m_world != this || j.m_jointIndex < 0) return;
        ReleaseJoint(j);
        int last = m_joints.Count - 1;
        var moved = m_joints[last];
        m_joints[j.m_jointIndex] = moved;
        moved.m_jointIndex = j.m_jointIndex;
        m_joints.RemoveAt(last);
        j.m_jointIndex = -1;
    }

    internal void MarkShapesDirty(Collider c)
    {
        if (c.m_body is { } b) QueueDirty(b);
    }

    internal void TriggersChanged()
    {
        m_triggerPass.MarkDirty();
        m_structureDirty = true;
    }

    internal void MarkJointDirty(Joint j)
    {
        if (j.m_world != this || j.m_jointIndex < 0) return;
        ReleaseJoint(j);
        QueueJoint(j);
    }

    private void QueueJoint(Joint j)
    {
        if (!j.m_waitListed)
        {
            j.m_waitListed = true;
            m_waitingJoints.Add(j);
        }
        if (!j.m_dirtyQueued)
        {
            j.m_dirtyQueued = true;
            m_dirtyJoints.Add(j);
        }
        m_structureDirty = true;
    }

    /// <summary>Queues every joint still waiting for its bodies, as a body has just come.</summary>
    private void RetryWaitingJoints()
    {
        int kept = 0;
        for (int i = 0; i < m_waitingJoints.Count; i++)
        {
            var j = m_waitingJoints[i];
            if (j.m_bodyA is not null || j.m_jointIndex < 0 || j.m_world != this)
            {
                j.m_waitListed = false;
                continue;
            }
            m_waitingJoints[kept++] = j;
            QueueJoint(j);
        }
        m_waitingJoints.RemoveRange(kept, m_waitingJoints.Count - kept);
    }

    private void OnParentChanged(Transform t)
    {
        if (m_colliders.Count == 0 && m_joints.Count == 0) return;
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy || so.IsTemplate) return;
        ReattachBelow(so);
        m_bodyScratch.Clear();
        so.GetComponentsInChildren(m_bodyScratch);
        foreach (var rb in m_bodyScratch)
            if (rb.m_body is { } b) { b.TeleportPending = true; QueueDirty(b); }
        foreach (var j in m_joints)
            if (j.Transform.IsChildOf(t)) MarkJointDirty(j);
    }

    private void OnCollisionMatrixChanged()
    {
        for (int i = 0; i < LayerTable.Count; i++) m_filter.Masks[i] = Engine.Layers.CollisionMask(i);
        // Contacts made before the change would otherwise linger until the bodies separate.
        foreach (var b in m_bodies)
            if (b.Native is { } n && n.MotionType != MotionType.Static)
            {
                n.ClearContactCache();
                n.SetActivationState(true);
            }
    }

    private void ReattachBelow(SceneObject root)
    {
        m_colliderScratch.Clear();
        root.GetComponentsInChildren(m_colliderScratch);
        foreach (var c in m_colliderScratch)
            if (c.m_index >= 0 && c.m_world == this) AttachToOwner(c);
    }

    private void AttachToOwner(Collider c)
    {
        var owner = FindOwner(c);
        PhysicsBody target;
        if (owner is not null) target = owner.m_body!;
        else if (c.m_body is { IsStatic: true } own && own.PoseSource == c.Transform) target = own;
        else
        {
            target = Reusable(c.m_staticBody) ?? new PhysicsBody(this, null, c.Transform);
            c.m_staticBody = target;
            AddBody(target);
        }
        if (c.m_body != target)
        {
            Detach(c);
            target.Colliders.Add(c);
            c.m_body = target;
        }
        QueueDirty(target);
    }

    private Rigidbody? FindOwner(Collider c)
    {
        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { m_body: not null } rb && rb.m_world == this) return rb;
        }
        return null;
    }

    private void Detach(Collider c)
    {
        var b = c.m_body;
        if (b is null) return;
        b.Colliders.Remove(c);
        c.m_body = null;
        c.m_shape = null;
        QueueDirty(b);
    }

    private void AddBody(PhysicsBody b)
    {
        b.Index = m_bodies.Count;
        m_bodies.Add(b);
    }

    private void QueueDirty(PhysicsBody b)
    {
        b.ShapesDirty = true;
        m_structureDirty = true;
        if (b.Queued) return;
        b.Queued = true;
        m_dirtyBodies.Add(b);
    }

    private void RemoveBody(PhysicsBody b)
    {
        m_jointScratch.Clear();
        m_jointScratch.AddRange(b.Joints);
        foreach (var j in m_jointScratch) MarkJointDirty(j);
        m_jointScratch.Clear();
        if (b.Native is { } n)
        {
            if (!n.IsValid) b.Native = null;
            else if (b.Discarded)
            {
                // Not kept for other bodies: a reused Jitter body keeps its id, and ids order the solver's work, so the
                // simulation would change.
                m_world.Remove(n);
                b.Native = null;
            }
            else Park(n);
        }
        b.Placed = false;
        if (b.Index >= 0)
        {
            int last = m_bodies.Count - 1;
            var moved = m_bodies[last];
            m_bodies[b.Index] = moved;
            moved.Index = b.Index;
            m_bodies.RemoveAt(last);
            b.Index = -1;
        }
        m_structureDirty = true;
    }

    // Out of the world without destroying it: no shapes, so nothing meets or finds it, and static, so nothing simulates it.
    private void Park(RigidBody n)
    {
        RemoveShapes(n);
        if (n.MotionType == MotionType.Static) return;
        // Asleep first: a body made static while awake can stay flagged awake, and Jitter would then never wake it again.
        // Without shapes and joints it is alone in its island, so nothing else is put to sleep with it.
        if (n.IsActive && n.Connections.Count == 0) m_world.ForceSleepIsland(n.Island);
        n.MotionType = MotionType.Static;
    }

    // One by one: Jitter's ClearShapes allocates a copy of the list.
    private static void RemoveShapes(RigidBody n)
    {
        var shapes = n.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) n.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    // ---- structure --------------------------------------------------------------------------------------------------

    /// <summary>Applies pending adds, removals and shape changes to the Jitter world.</summary>
    internal void Flush()
    {
        if (!m_structureDirty) return;
        m_structureDirty = false;
        for (int i = 0; i < m_dirtyBodies.Count; i++) Realize(m_dirtyBodies[i]);
        m_dirtyBodies.Clear();
        m_triggerPass.Refresh(m_colliders);
        if (m_dirtyJoints.Count > 0)
        {
            // Builds may queue joints again: they go to the other buffer, for the next flush.
            (m_dirtyJoints, m_buildingJoints) = (m_buildingJoints, m_dirtyJoints);
            foreach (var j in m_buildingJoints) j.m_dirtyQueued = false;
            foreach (var j in m_buildingJoints) TryBuild(j);
            m_buildingJoints.Clear();
        }
    }

    private void Realize(PhysicsBody b)
    {
        b.Queued = false;
        if (b.Index < 0) return;
        if (b.Owner is null && b.Colliders.Count == 0)
        {
            RemoveBody(b);
            return;
        }
        if (b.Placed)
        {
            if (b.ShapesDirty) RebuildShapes(b);
            return;
        }
        var t = b.PoseSource;
        var n = b.Native;
        if (n is null)
        {
            n = m_world.CreateRigidBody();
            n.Tag = b;
            b.Native = n;
        }
        else
        {
            // A kept body comes back as a new one would be: dynamic, still, awake.
            n.MotionType = MotionType.Dynamic;
            n.Velocity = JVector.Zero;
            n.AngularVelocity = JVector.Zero;
            n.AffectedByGravity = true;
        }
        b.Placed = true;
        n.Position = t.Position;
        n.Orientation = t.Rotation;
        RebuildShapes(b);
        n.MotionType = b.MotionType;
        JitterCapacity.Reserve(n);
        b.ApplySleepRule();
        b.SyncedVersion = t.Version;
        b.TeleportPending = false;
        b.DrivenByTransform = false;
        if (b.Owner is { } rb)
        {
            n.AffectedByGravity = rb.UseGravity;
            b.ApplyDamping();
            b.ApplyFriction();
            var v = rb.TakeStartVelocity(out var w);
            if (v != Vector3.Zero) n.Velocity = v;
            if (w != Vector3.Zero) n.AngularVelocity = w;
            RetryWaitingJoints();
        }
    }

    private void RebuildShapes(PhysicsBody b)
    {
        var n = b.Native!;
        RemoveShapes(n);
        var bodyPos = b.PoseSource.Position;
        var bodyRot = b.PoseSource.Rotation;
        foreach (var c in b.Colliders)
        {
            LocalPose(c, b, bodyPos, bodyRot, out var scale, out var offset, out var rot);
            var shape = ShapeFor(c, scale, offset, rot);
            n.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.m_shape = shape;
            c.m_builtScale = scale;
            c.m_builtOffset = offset;
            c.m_builtRotation = rot;
            c.m_syncedVersion = c.Transform.Version;
        }
        b.HasChildColliders = false;
        foreach (var c in b.Colliders) if (c.Transform != b.PoseSource) b.HasChildColliders = true;
        if (b.Owner is { } rb && n.Shapes.Count > 0)
        {
            try { n.SetMassInertia(rb.Mass); }
            catch (InvalidOperationException e) { Engine.Log.Error($"\"{rb.Name}\": cannot compute mass properties ({e.Message}).", "Physics"); }
        }
        b.ShapesDirty = false;
        if (n.MotionType != MotionType.Static) n.SetActivationState(true);
    }

    // The collider's last shape when nothing it was built from changed and no body holds it; else a new one.
    private static RigidBodyShape ShapeFor(Collider c, Vector3 scale, Vector3 offset, Quaternion rot)
    {
        if (c.m_builtShape is { RigidBody: null } last && c.m_builtShapeVersion == c.m_shapeVersion
            && scale == c.m_builtScale && offset == c.m_builtOffset && rot == c.m_builtRotation) return last;
        var shape = c.CreateShape(scale);
        if (!PhysicsMath.NearlyEqual(offset, Vector3.Zero) || !PhysicsMath.NearlyEqual(rot, Quaternion.Identity))
            shape = new ColliderTransformedShape(c, shape, offset, JMatrix.CreateFromQuaternion(rot));
        c.m_builtShape = shape;
        c.m_builtShapeVersion = c.m_shapeVersion;
        return shape;
    }

    private static void LocalPose(Collider c, PhysicsBody b, Vector3 bodyPos, Quaternion bodyRot,
        out Vector3 scale, out Vector3 offset, out Quaternion rot)
    {
        var ct = c.Transform;
        scale = PhysicsMath.Abs(ct.LossyScale);
        if (ct == b.PoseSource)
        {
            rot = c.ShapeRotation;
            offset = c.Center * scale;
            return;
        }
        var inv = Quaternion.Conjugate(bodyRot);
        var rel = Quaternion.Normalize(inv * ct.Rotation);
        offset = Vector3.Transform(ct.Position - bodyPos, inv) + Vector3.Transform(c.Center * scale, rel);
        rot = rel * c.ShapeRotation;
    }

    /// <summary>Rebuilds shapes whose scale or place inside the body changed.</summary>
    private void CheckShapes(PhysicsBody b)
    {
        var bodyPos = b.PoseSource.Position;
        var bodyRot = b.PoseSource.Rotation;
        bool changed = b.ShapesDirty;
        foreach (var c in b.Colliders)
        {
            LocalPose(c, b, bodyPos, bodyRot, out var scale, out var offset, out var rot);
            if (!PhysicsMath.NearlyEqual(scale, c.m_builtScale) || !PhysicsMath.NearlyEqual(offset, c.m_builtOffset)
                || !PhysicsMath.NearlyEqual(rot, c.m_builtRotation)) changed = true;
            c.m_syncedVersion = c.Transform.Version;
        }
        if (changed) RebuildShapes(b);
    }

    private void TryBuild(Joint j)
    {
        if (j.m_bodyA is not null || j.m_world != this || j.m_jointIndex < 0 || j.IsDestroyed) return;
        var own = j.SceneObject.GetComponent<Rigidbody>();
        if (own is null)
        {
            if (!j.m_missingBodyReported)
            {
                j.m_missingBodyReported = true;
                Engine.Log.Error($"\"{j.Name}\": {j.GetType().Name} needs a Rigidbody on the same object.", "Physics");
            }
            return;
        }
        var a = own.m_body;
        if (a?.Native is null) return;
        var connected = j.ConnectedBody;
        PhysicsBody? b = null;
        if (connected is not null)
        {
            if (connected == own)
            {
                if (!j.m_missingBodyReported)
                {
                    j.m_missingBodyReported = true;
                    Engine.Log.Error($"\"{j.Name}\": a joint cannot connect a body to itself.", "Physics");
                }
                return;
            }
            b = connected.m_body;
            if (b?.Native is null) return;
        }
        var other = b?.Native ?? m_world.NullBody;
        try { j.Build(m_world, other, a.Native); }
        catch (ArgumentException e)
        {
            j.Release(m_world);
            Engine.Log.Error($"\"{j.Name}\": cannot build {j.GetType().Name} ({e.Message}).", "Physics");
            return;
        }
        j.m_bodyA = a;
        j.m_bodyB = b;
        a.Joints.Add(j);
        b?.Joints.Add(j);
        j.m_ignoresPair = b is not null && !j.EnableCollision;
        if (j.m_ignoresPair) m_filter.Ignore(a.Native, b!.Native!);
    }

    private void ReleaseJoint(Joint j)
    {
        var a = j.m_bodyA;
        if (a is null) return;
        var b = j.m_bodyB;
        j.Release(m_world);
        a.Joints.Remove(j);
        b?.Joints.Remove(j);
        if (j.m_ignoresPair && a.Native is { } na && b?.Native is { } nb) m_filter.Unignore(na, nb);
        j.m_ignoresPair = false;
        j.m_bodyA = null;
        j.m_bodyB = null;
    }
}
