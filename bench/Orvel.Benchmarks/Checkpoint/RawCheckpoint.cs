/*
 * Simulates a copy of the busy checkpoint directly on Jitter2, as the baseline for the engine's
 * frame time. The constructor does all the translation: it groups colliders into bodies, gives
 * them mass and motion type, joins them, and copies bullets, effects and tweens into arrays. Frame
 * then advances everything, running zero or more fixed steps, each followed by the Triggers pass.
 * RawPairFilter supplies the layer masks to both the world's broad phase and Triggers. Nothing is
 * read from the engine's scene after construction.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Orvel.Engine.Physics;
using Orvel.Engine.Rendering;

namespace Orvel.Benchmarks.Checkpoint;

/// <summary>The busy checkpoint's frame done with the raw libraries: a Jitter2 world holding the same bodies, shapes, masses,
/// layers and joints as the engine's, stepped the same way (0.02 s steps from an accumulator, the same sub-steps and
/// iterations, the same solve order), the same trigger pass, and plain loops for bullets, particles and tweens.</summary>
/// <remarks>Built from a snapshot of the engine's scene, so both sides start from the same poses; joints are built at the
/// snapshot's poses.</remarks>
public sealed class RawCheckpoint : IDisposable
{
    /// <summary>
    /// Length of one physics step in seconds. PerStep also uses it, so damping follows if it
    /// changes.
    /// </summary>
    private const float FixedDt = 0.02f;
    private readonly World m_world = new();
    private readonly RawPairFilter m_filter = new();
    private readonly List<RigidBody> m_dynamic = new();
    private readonly List<RigidBodyShape> m_triggers = new();
    private readonly List<IDynamicTreeProxy> m_candidates = new();
    /// <summary>
    /// Pairs held by the last finished trigger pass. Triggers fills the other dictionary and swaps
    /// the two, which reuses their storage instead of allocating one per step.
    /// </summary>
    private Dictionary<ulong, int> m_previousPairs = new();
    private Dictionary<ulong, int> m_currentPairs = new();
    private readonly Vector3[] m_posesP;
    private readonly Quaternion[] m_posesR;
    private readonly RigidBody[] m_bullets;
    private readonly Vector3[] m_bulletStart;
    private readonly Vector3[] m_bulletVelocity;
    private readonly RawParticles[] m_particles;
    private readonly Vector3[] m_tweenFrom;
    private readonly Vector3[] m_tweenTo;
    private readonly Vector3[] m_tweenValue;
    private readonly float[] m_tweenDuration;
    private float m_time;
    private float m_accumulator;
    private int m_nextId;

    /// <summary>
    /// The order matters: shapes are added before masses are set, and bodies exist before the
    /// joints and bullets that look them up.
    /// </summary>
    public RawCheckpoint(BusyCheckpoint scene)
    {
        var engine = scene.Engine;
        var physics = engine.Physics();
        m_world.BroadPhaseFilter = m_filter;
        // Resting bodies stay awake, so a settled scene still goes through the solver at each
        // step.
        m_world.AllowDeactivation = false;
        // The same solve order as the engine's world (headless engines solve in the repeatable order).
        m_world.SolveMode = physics.Deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        m_world.SubstepCount = physics.SubstepCount;
        m_world.SolverIterations = physics.SolverIterations;
        m_world.Gravity = physics.Gravity;
        // Copies one 32-bit mask per layer, in which bit n says whether layer i meets layer n.
        for (int i = 0; i < 32; i++) m_filter.Masks[i] = engine.Layers.CollisionMask(i);

        var colliders = scene.Rig.Root.GetComponentsInChildren<Collider>().ToList();
        // The bullets are searched separately from the rig's tree. The list is not deduplicated,
        // so a collider reachable both ways would get two shapes.
        foreach (var b in scene.Bullets) colliders.AddRange(b.SceneObject.GetComponentsInChildren<Collider>());
        var bodies = new Dictionary<object, RigidBody>();
        foreach (var c in colliders)
        {
            if (!c.IsInWorld) continue;
            var rb = c.AttachedRigidbody;
            var pose = rb?.Transform ?? c.Transform;
            // Colliders under one Rigidbody share its key and so become one compound body. A
            // collider without a Rigidbody is its own key and gets its own body, posed at its own
            // transform.
            object key = (object?)rb ?? c;
            if (!bodies.TryGetValue(key, out var body))
            {
                body = m_world.CreateRigidBody();
                body.Position = pose.Position;
                body.Orientation = pose.Rotation;
                bodies[key] = body;
            }
            var shape = Shape(c, pose);
            // Preserve skips the mass update for each added shape; the mass is set once in the
            // next loop, when the body has all its shapes.
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            if (c.IsTrigger) m_triggers.Add(shape);
        }
        // Runs as a second pass because SetMassInertia derives the inertia from the shapes already
        // attached, scaled to the given mass.
        foreach (var (key, body) in bodies)
        {
            if (key is Rigidbody rb)
            {
                body.SetMassInertia(rb.Mass);
                body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
                body.AffectedByGravity = rb.UseGravity;
                body.Damping = (PerStep(rb.Drag), PerStep(rb.AngularDrag));
                if (!rb.IsKinematic) m_dynamic.Add(body);
            }
            else body.MotionType = MotionType.Static;
        }
        m_triggers.Sort(static (a, b) => ((IRawTag)a).Id.CompareTo(((IRawTag)b).Id));

        foreach (var j in scene.Rig.Root.GetComponentsInChildren<CharacterJoint>())
        {
            // A joint with no connected body is skipped, so nothing here is anchored to the world.
            if (!j.IsActive || j.ConnectedBody is null) continue;
            // Bodies come only from colliders that are in the world, so both ends of a joint need
            // at least one, or the lookup throws.
            var own = bodies[j.SceneObject.GetComponent<Rigidbody>()!];
            var other = bodies[j.ConnectedBody];
            JVector anchor = j.Transform.TransformPoint(j.Anchor);
            JVector axis = Vector3.Normalize(j.Transform.TransformDirection(j.Axis));
            // Three constraints stand in for one character joint: the ball socket pins the anchor
            // point, the cone limits swing away from the axis, and the twist limits turning about
            // it. Anchor and axis are converted to world space first.
            m_world.CreateConstraint<BallSocket>(other, own).Initialize(anchor);
            m_world.CreateConstraint<ConeLimit>(other, own).Initialize(axis, AngularLimit.FromDegree(0f, j.SwingLimit));
            m_world.CreateConstraint<TwistAngle>(other, own).Initialize(axis, axis,
                AngularLimit.FromDegree(MathF.Min(j.LowTwistLimit, j.HighTwistLimit), MathF.Max(j.LowTwistLimit, j.HighTwistLimit)));
            // Jointed bodies usually overlap at the joint; ignoring the pair keeps contacts from
            // pushing against the constraint.
            if (!j.EnableCollision) m_filter.Ignored.Add(RawPairFilter.Key(other, own));
            JointCount++;
        }
        BodyCount = bodies.Count;
        DynamicCount = m_dynamic.Count;
        m_posesP = new Vector3[m_dynamic.Count];
        m_posesR = new Quaternion[m_dynamic.Count];

        m_bullets = new RigidBody[scene.Bullets.Count];
        m_bulletStart = new Vector3[m_bullets.Length];
        m_bulletVelocity = new Vector3[m_bullets.Length];
        for (int i = 0; i < m_bullets.Length; i++)
        {
            var b = scene.Bullets[i];
            m_bullets[i] = bodies[b.SceneObject.GetComponent<Rigidbody>()!];
            m_bulletStart[i] = scene.Car.SpawnBulletsRoot!.Position;
            m_bulletVelocity[i] = b.Transform.Forward * b.Speed;
        }
        m_particles = scene.Effects.Select(e => new RawParticles(e)).ToArray();
        int tweens = scene.Effects.Count;
        m_tweenFrom = new Vector3[tweens];
        m_tweenTo = new Vector3[tweens];
        m_tweenValue = new Vector3[tweens];
        m_tweenDuration = new float[tweens];
        for (int i = 0; i < tweens; i++)
        {
            m_tweenFrom[i] = scene.Effects[i].Transform.Position;
            m_tweenTo[i] = m_tweenFrom[i] + Vector3.UnitY;
            // Even tweens take 1.5 s one way and odd ones 2 s, so they drift out of step with each
            // other.
            m_tweenDuration[i] = 1.5f + (i & 1) * 0.5f;
        }
    }

    public int BodyCount { get; }
    public int DynamicCount { get; }
    public int JointCount { get; private set; }


    /// <summary>Trigger pairs found by the last step's pass.</summary>
    public int TriggerPairs => m_previousPairs.Count;

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt)
    {
        m_time += dt;
        // Bullets: the kinematic bodies carry their velocity; the frame moves them, the lap puts them back.
        for (int i = 0; i < m_bullets.Length; i++)
        {
            var b = m_bullets[i];
            Vector3 p = b.Position;
            // Compares squared distances, which avoids a square root. A bullet past the lap
            // distance goes back to its start before this frame's steps run.
            if (Vector3.DistanceSquared(p, m_bulletStart[i]) > BusyCheckpoint.BulletLap * BusyCheckpoint.BulletLap) b.Position = m_bulletStart[i];
            b.Velocity = m_bulletVelocity[i];
        }
        m_accumulator += dt;
        // The small tolerance absorbs rounding in the running sum. With dt at 1/60 s, six frames
        // add up to 0.1 s and should give five steps; without it, a sum a hair under 0.02 would
        // push a step into the next frame. Time left over stays in the accumulator.
        while (m_accumulator >= FixedDt - 1e-6f)
        {
            m_accumulator -= FixedDt;
            // The false argument keeps the step on the calling thread.
            m_world.Step(FixedDt, false);
            for (int i = 0; i < m_dynamic.Count; i++)
            {
                m_posesP[i] = m_dynamic[i].Position;
                m_posesR[i] = m_dynamic[i].Orientation;
            }
            Triggers();
        }
        for (int i = 0; i < m_particles.Length; i++) m_particles[i].Update(dt);
        for (int i = 0; i < m_tweenValue.Length; i++)
        {
            float d = m_tweenDuration[i];
            // Folds time into a there-and-back ramp and eases it with a cosine. With d = 1.5 and a
            // time of 2 s, t is 1.333, folds to 0.667, and e becomes 0.75, so the value is three
            // quarters of the way up and coming down.
            float t = m_time % (2f * d) / d;
            if (t > 1f) t = 2f - t;
            float e = -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            m_tweenValue[i] = Vector3.Lerp(m_tweenFrom[i], m_tweenTo[i], e);
        }
    }

    /// <summary>
    /// Finds overlapping trigger pairs by querying the tree with each trigger's bounding box, then
    /// rejecting candidates with cheap tests before the exact shape test. It must run after the
    /// world step, so that it sees the new poses.
    /// </summary>
    private void Triggers()
    {
        m_currentPairs.Clear();
        var tree = m_world.DynamicTree;
        for (int i = 0; i < m_triggers.Count; i++)
        {
            var ts = m_triggers[i];
            var tt = (IRawTag)ts;
            var box = ts.WorldBoundingBox;
            m_candidates.Clear();
            tree.Query(m_candidates, in box);
            for (int k = 0; k < m_candidates.Count; k++)
            {
                if (m_candidates[k] is not RigidBodyShape os || os is not IRawTag ot) continue;
                if (os == ts || os.RigidBody == ts.RigidBody) continue;
                if (ts.RigidBody.MotionType == MotionType.Static && os.RigidBody.MotionType == MotionType.Static) continue;
                // When both shapes are triggers, only the lower id handles the pair. Triggers 3
                // and 7 are tested from 3's query and skipped in 7's.
                if (ot.IsTrigger && ot.Id < tt.Id) continue;
                if ((m_filter.Masks[tt.Layer] & (1u << ot.Layer)) == 0) continue;
                var ra = ts.RigidBody;
                var rb = os.RigidBody;
                JQuaternion oa = ra.Orientation, ob = rb.Orientation;
                JVector pa = ra.Position, pb = rb.Position;
                // The tree compares only bounding boxes, so this shape test drops pairs whose
                // boxes touch while the shapes do not.
                if (!NarrowPhase.Overlap(in ts, in os, in oa, in ob, in pa, in pb)) continue;
                // Puts the smaller id in the high 32 bits, so a pair has one key whichever side
                // finds it. Ids 5 and 9 give 5 * 2^32 + 9 = 21474836489.
                ulong key = tt.Id < ot.Id ? ((ulong)(uint)tt.Id << 32) | (uint)ot.Id : ((ulong)(uint)ot.Id << 32) | (uint)tt.Id;
                if (m_currentPairs.ContainsKey(key)) continue;
                // Removing continuing pairs leaves in m_previousPairs just those that have ended;
                // they are then cleared before the swap.
                m_previousPairs.Remove(key);
                m_currentPairs.Add(key, i);
            }
        }
        m_previousPairs.Clear();
        (m_previousPairs, m_currentPairs) = (m_currentPairs, m_previousPairs);
    }

    /// <summary>
    /// Builds the Jitter2 shape for one collider, placed relative to the body's pose. Scale is
    /// baked into the dimensions, since a body carries only position and rotation. An unknown
    /// collider type throws.
    /// </summary>
    private RigidBodyShape Shape(Collider c, Orvel.Engine.Core.Transform pose)
    {
        int id = ++m_nextId;
        var ct = c.Transform;
        var scale = Vector3.Abs(ct.LossyScale);
        RigidBodyShape inner;
        Quaternion shapeRotation = Quaternion.Identity;
        switch (c)
        {
            case BoxCollider box:
                var s = box.Size * scale;
                inner = new RawBox(s.X, s.Y, s.Z, id, c.Layer, c.IsTrigger);
                break;
            case SphereCollider sphere:
                // A sphere cannot stretch, so the largest axis scale wins: radius 0.5 at scale (1,
                // 2, 0.5) becomes 1.
                inner = new RawSphere(sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), id, c.Layer, c.IsTrigger);
                break;
            case CapsuleCollider capsule:
                float along = capsule.Direction switch { CapsuleDirection.X => scale.X, CapsuleDirection.Z => scale.Z, _ => scale.Y };
                float radius = capsule.Radius * MathF.Max(scale.X, scale.Z);
                // Height counts the round caps while the raw length does not: height 2 with radius
                // 0.5 leaves 1. A height at or below the diameter would leave nothing, so 0.001 is
                // the floor.
                inner = new RawCapsule(radius, MathF.Max(capsule.Height * along - 2f * radius, 1e-3f), id, c.Layer, c.IsTrigger);
                // The raw capsule lies along Y, so a quarter turn about Z or X lays it along X or
                // Z. The direction of the turn is irrelevant because both ends are alike.
                if (capsule.Direction == CapsuleDirection.X) shapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                else if (capsule.Direction == CapsuleDirection.Z) shapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                throw new NotSupportedException($"No raw shape for {c.GetType().Name}.");
        }
        var inv = Quaternion.Conjugate(pose.Rotation);
        var rel = Quaternion.Normalize(inv * ct.Rotation);
        // Both parts are in the body's frame: the collider's position seen from the body, plus its
        // scaled centre turned by the relative rotation.
        var offset = Vector3.Transform(ct.Position - pose.Position, inv) + Vector3.Transform(c.Center * scale, rel);
        var rot = rel * shapeRotation;
        // W near 1 or -1 both mean no rotation, as q and -q are the same turn. A shape that sits
        // on the body's origin unrotated needs no wrapper and avoids its cost.
        if (offset.LengthSquared() < 1e-10f && MathF.Abs(MathF.Abs(rot.W) - 1f) < 1e-6f) return inner;
        return new RawTransformed(inner, offset, JMatrix.CreateFromQuaternion(rot), (IRawTag)inner);
    }

    /// <summary>
    /// Turns drag per second into the share of velocity removed in one step, so that 1 minus the
    /// result equals 1 / (1 + drag * step). Drag 5 gives 0.1 / 1.1 = 0.0909, and zero drag gives 0.
    /// </summary>
    private static float PerStep(float perSecond) => Math.Clamp(perSecond * FixedDt / (1f + perSecond * FixedDt), 0f, 1f);

    public void Dispose() => m_world.Dispose();
}
