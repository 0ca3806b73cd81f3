using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Orvel.Engine.Core;

namespace Orvel.Engine.Physics;

/// <summary>The trigger pass run after each physics step: finds what overlaps each trigger and reports Enter, Stay and
/// Exit to the behaviours on both sides (on the colliders' objects and on their rigid bodies' objects).</summary>
internal sealed class TriggerPass
{
    private readonly PhysicsWorld m_physics;
    private readonly PhysicsPairFilter m_filter;
    // Sized past the most a 600 s autoplay run has at once (65 pairs, 64 triggers), so triggers, pairs and candidates first
    // seen in play grow nothing.
    private const int PairRoom = 256;
    private readonly List<Collider> m_triggers = new(PairRoom);
    private bool m_triggersDirty;
    private Dictionary<ulong, Overlap> m_previousPairs = new(PairRoom);
    private Dictionary<ulong, Overlap> m_currentPairs = new(PairRoom);
    private readonly List<TriggerPair> m_events = new(PairRoom);
    private readonly List<IDynamicTreeProxy> m_candidates = new(PairRoom);

    public TriggerPass(PhysicsWorld physics, PhysicsPairFilter filter)
    {
        m_physics = physics;
        m_filter = filter;
    }

    private GameEngine Engine => m_physics.Engine;

    /// <summary>Exact overlap tests run so far (pairs whose bodies kept still since they were seen overlapping need none).</summary>
    internal long ExactTests { get; private set; }

    /// <summary>A pair seen overlapping, with the bodies and shapes it was seen with and where the bodies stood.</summary>
    private readonly record struct Overlap(TriggerPair Pair, RigidBodyShape ShapeA, RigidBodyShape ShapeB, RigidBody BodyA, RigidBody BodyB,
        JVector PositionA, JVector PositionB, JQuaternion OrientationA, JQuaternion OrientationB)
    {
        public static Overlap Of(in TriggerPair pair, RigidBodyShape a, RigidBodyShape b)
        {
            var ra = a.RigidBody;
            var rb = b.RigidBody;
            return new Overlap(pair, a, b, ra, rb, ra.Position, rb.Position, ra.Orientation, rb.Orientation);
        }

        /// <summary>Nothing it was seen with moved or changed since, so the shapes still overlap.</summary>
        public bool Holds(RigidBodyShape a, RigidBodyShape b)
        {
            var ra = a.RigidBody;
            var rb = b.RigidBody;
            return ReferenceEquals(a, ShapeA) && ReferenceEquals(b, ShapeB) && ReferenceEquals(ra, BodyA) && ReferenceEquals(rb, BodyB)
                && ra.Position == PositionA && rb.Position == PositionB && ra.Orientation == OrientationA && rb.Orientation == OrientationB;
        }
    }

    /// <summary>A collider came, went or became or stopped being a trigger: the trigger list is rebuilt on the next flush.</summary>
    public void MarkDirty() => m_triggersDirty = true;

    /// <summary>Rebuilds the trigger list, in id order, if colliders changed since the last time.</summary>
    public void Refresh(List<Collider> colliders)
    {
        if (!m_triggersDirty) return;
        m_triggersDirty = false;
        m_triggers.Clear();
        foreach (var c in colliders) if (c.IsTrigger) m_triggers.Add(c);
        m_triggers.Sort(static (a, b) => a.m_id.CompareTo(b.m_id));
    }

    /// <summary>Exact overlap pass over every trigger, diffed against the previous step. Jitter itself reports nothing for
    /// pairs without a dynamic body, nor for sleeping ones, so this is our own.</summary>
    public void Run()
    {
        m_currentPairs.Clear();
        m_events.Clear();
        if (m_triggers.Count == 0 && m_previousPairs.Count == 0) return;
        var tree = m_physics.Native.DynamicTree;
        for (int i = 0; i < m_triggers.Count; i++)
        {
            var t = m_triggers[i];
            if (t.m_shape is not RigidBodyShape ts || t.m_body?.Native is null || IsGoing(t)) continue;
            var box = ts.WorldBoundingBox;
            m_candidates.Clear();
            tree.Query(m_candidates, in box);
            for (int k = 0; k < m_candidates.Count; k++)
            {
                if (m_candidates[k] is not IColliderShape { Collider: var o } || m_candidates[k] is not RigidBodyShape os) continue;
                if (o == t || o.m_body == t.m_body || o.m_body is null) continue;
                if (t.m_body.IsStatic && o.m_body.IsStatic) continue;
                if (o.IsTrigger && o.m_id < t.m_id) continue; // that trigger's own query reports the pair
                if (!m_filter.LayersCollide(t.m_sceneObject!.Layer, o.m_sceneObject!.Layer) || IsGoing(o)) continue;
                ulong key = PairKey(t.m_id, o.m_id);
                if (m_currentPairs.ContainsKey(key)) continue;
                // A pair that overlapped last step with neither body moved since (both at rest) still does.
                bool was = m_previousPairs.TryGetValue(key, out var last);
                if (!(was && last.Holds(ts, os)) && !Overlaps(ts, os)) continue;
                if (was) m_previousPairs.Remove(key);
                var pair = new TriggerPair(t, o, was ? TriggerKind.Stay : TriggerKind.Enter);
                m_currentPairs.Add(key, Overlap.Of(pair, ts, os));
                m_events.Add(pair);
            }
        }
        int enterAndStay = m_events.Count;
        foreach (var gone in m_previousPairs.Values) m_events.Add(gone.Pair with { Kind = TriggerKind.Exit });
        m_previousPairs.Clear();
        (m_previousPairs, m_currentPairs) = (m_currentPairs, m_previousPairs);

        // Exits first, then enters and stays in discovery order. Callbacks may add, move or destroy anything.
        for (int i = enterAndStay; i < m_events.Count; i++) Dispatch(m_events[i]);
        for (int i = 0; i < enterAndStay; i++) Dispatch(m_events[i]);
    }

    private bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        ExactTests++;
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        JQuaternion oa = ra.Orientation, ob = rb.Orientation;
        JVector pa = ra.Position, pb = rb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    private static ulong PairKey(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    /// <summary>Destroyed, or queued for destruction with its object or an ancestor: no longer touches anything.</summary>
    private bool IsGoing(Collider c)
    {
        if (c.m_destroyed || c.m_destroyQueued || c.m_sceneObject is null) return true;
        if (!Engine.HasQueuedObjectDestruction) return c.m_sceneObject.IsDestroyed;
        for (var o = c.m_sceneObject; o is not null; o = o.Parent)
            if (o.IsDestroyed || o.m_destroyQueued) return true;
        return false;
    }

    private void Dispatch(in TriggerPair pair)
    {
        Notify(pair.A, pair.B, pair.Kind);
        Notify(pair.B, pair.A, pair.Kind);
    }

    private void Notify(Collider self, Collider other, TriggerKind kind)
    {
        var flag = kind switch
        {
            TriggerKind.Enter => CallbackFlags.TriggerEnter,
            TriggerKind.Stay => CallbackFlags.TriggerStay,
            _ => CallbackFlags.TriggerExit,
        };
        var so = self.m_sceneObject;
        if (so is null) return;
        Send(so, other, kind, flag);
        var rb = self.m_body?.Owner;
        if (rb is not null && rb.m_sceneObject is { } rbo && rbo != so) Send(rbo, other, kind, flag);
    }

    private bool CanReceive(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        if (!Engine.HasQueuedObjectDestruction) return !o.IsDestroyed;
        for (var p = o; p is not null; p = p.Parent)
            if (p.IsDestroyed || p.m_destroyQueued) return false;
        return true;
    }

    // The receiver arrays are replaced, never changed, when components come and go, so callbacks may add or remove any.
    private void Send(SceneObject target, Collider other, TriggerKind kind, CallbackFlags flag)
    {
        var receivers = target.TriggerReceivers(out var handles, out var any);
        if ((any & flag) == 0 || !CanReceive(target)) return;
        for (int i = 0; i < receivers.Length; i++)
        {
            if ((handles[i] & flag) == 0) continue;
            var b = receivers[i];
            if (b.m_destroyed || !b.m_created || b.m_sceneObject != target || !target.ActiveInHierarchy) continue;
            Engine.AllocationSites?.Open(kind == TriggerKind.Enter ? "TriggerEnter" : kind == TriggerKind.Stay ? "TriggerStay" : "TriggerExit", b.GetType());
            try
            {
                switch (kind)
                {
                    case TriggerKind.Enter: b.OnTriggerEnter(other); break;
                    case TriggerKind.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Engine.Log.Exception(e, b.GetType().Name); }
            Engine.AllocationSites?.Close();
        }
    }
}
