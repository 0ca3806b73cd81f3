/*
 * Answers ray and sphere queries from Jitter's dynamic tree, after SyncForQuery has applied
 * pending changes to the world. Rays go through BeginRay, which checks the input and leaves the
 * layer mask and trigger choice in fields that RayPre reads when the tree calls it back;
 * RaycastAll also collects its hits through RayPostAll and a field. Spheres take candidates by
 * bounding box, then test each one exactly. The fields and buffers serve one query at a time, so
 * two queries must not run at once.
 */
using Orvel.Engine.Core;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Both delegates are made once in the constructor, so a ray cast does not create a new one for
    /// each call.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre m_rayPre;
    private readonly DynamicTree.RayCastFilterPost m_rayPostAll;
    private readonly List<RaycastHit> m_rayHits = new();
    // Room for what a blast's sphere meets in a crowded checkpoint, so the first big blast grows nothing.
    private readonly List<IDynamicTreeProxy> m_queryCandidates = new(256);
    /// <summary>
    /// Written by BeginRay for RayPre, which is handed only the proxy and has no other way to learn
    /// what the caller asked for.
    /// </summary>
    private uint m_queryMask;
    private bool m_queryTriggers;
    private JVector m_queryOrigin;
    private JVector m_queryDirection;

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>.</summary>
    /// <param name="hitTriggers">Whether trigger colliders can be hit.</param>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers,
        bool hitTriggers = true)
    {
        hit = default;
        if (!BeginRay(ray, maxDistance, layerMask, hitTriggers)) return false;
        JVector origin = ray.Origin, dir = ray.Direction;
        // With no post filter the tree keeps the nearest hit among the proxies RayPre accepts.
        if (!m_world.DynamicTree.RayCast(origin, dir, MaxLambda(maxDistance), m_rayPre, null, out var proxy, out var normal, out float lambda))
            return false;
        hit = MakeHit(ray, (IColliderShape)proxy!, normal, lambda);
        return true;
    }

    /// <summary>Whether the ray meets any collider within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, bool hitTriggers = true) =>
        Raycast(ray, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, bool hitTriggers = true)
    {
        RaycastAll(ray, m_rayHits, maxDistance, layerMask, hitTriggers);
        // The caller gets its own array; clearing the buffer afterwards keeps it from holding on
        // to colliders that may since be destroyed.
        var result = m_rayHits.ToArray();
        m_rayHits.Clear();
        return result;
    }

    /// <summary>Appends every hit to <paramref name="results"/> (cleared first), nearest first; returns the count.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers,
        bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!BeginRay(ray, maxDistance, layerMask, hitTriggers)) return 0;
        JVector origin = ray.Origin, dir = ray.Direction;
        var collected = results == m_rayHits ? m_rayHits : results;
        m_allResults = collected;
        m_allRay = ray;
        // The hits arrive through RayPostAll, so the cast's own results are dropped. The finally
        // lets go of the caller's list even if the cast throws.
        try { m_world.DynamicTree.RayCast(origin, dir, MaxLambda(maxDistance), m_rayPre, m_rayPostAll, out _, out _, out _); }
        finally { m_allResults = null; }
        // The tree reports hits in the order it visits its nodes, not by distance.
        collected.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return collected.Count;
    }

    /// <summary>Every collider that truly overlaps the sphere (exact shape test, not bounding boxes).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers, bool hitTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, hitTriggers);
        return list.ToArray();
    }

    /// <summary>Appends every overlapping collider to <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!PhysicsMath.IsFinite(center)) throw new ArgumentException($"Sphere centre must be finite, got {center}.", nameof(center));
        // Unlike a ray, whose length may be zero, a sphere of radius 0 is refused.
        if (!float.IsFinite(radius) || radius <= 0f) throw new ArgumentOutOfRangeException(nameof(radius), radius, "Sphere radius must be positive and finite.");
        results.Clear();
        SyncForQuery();
        // The cast keeps the bits, so AllLayers (-1) becomes 0xFFFFFFFF and passes all 32 layers.
        uint mask = (uint)layerMask;
        JVector c = center;
        // The box is only a coarse first pass: a shape near one of its corners can lie inside the
        // box yet outside the sphere, which the exact test below sorts out.
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        m_queryCandidates.Clear();
        m_world.DynamicTree.Query(m_queryCandidates, in box);
        var sphere = new SupportPrimitives.Sphere(radius);
        var identity = JQuaternion.Identity;
        foreach (var p in m_queryCandidates)
        {
            if (p is not IColliderShape { Collider: var col } || p is not RigidBodyShape s) continue;
            if ((mask & (1u << col.m_sceneObject!.Layer)) == 0 || (!hitTriggers && col.IsTrigger)) continue;
            var body = s.RigidBody;
            JQuaternion ori = body.Orientation;
            JVector pos = body.Position;
            if (NarrowPhase.Overlap(in sphere, in s, in identity, in ori, in c, in pos)) results.Add(col);
        }
        m_queryCandidates.Clear();
        return results.Count;
    }

    private List<RaycastHit>? m_allResults;
    private Ray m_allRay;

    /// <summary>
    /// Must run before each cast. Bad input throws before anything is synced or stored; false means
    /// a zero length, which is allowed but meets nothing, so callers return an empty result.
    /// </summary>
    private bool BeginRay(Ray ray, float maxDistance, int layerMask, bool hitTriggers)
    {
        if (float.IsNaN(maxDistance) || maxDistance < 0f) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "Ray length must not be negative.");
        if (ray.Direction == Vector3.Zero) throw new ArgumentException("The ray has no direction (a default Ray).", nameof(ray));
        SyncForQuery();
        m_queryMask = (uint)layerMask;
        m_queryTriggers = hitTriggers;
        m_queryOrigin = ray.Origin;
        m_queryDirection = ray.Direction;
        return maxDistance > 0f;
    }

    /// <summary>
    /// Gives the tree a finite limit, as the default length is infinity.
    /// </summary>
    private static float MaxLambda(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

    /// <summary>
    /// A collider on layer 3 tests bit 1 &lt;&lt; 3 = 8, so a mask of 8 accepts that layer alone.
    /// Proxies that are not colliders are skipped.
    /// </summary>
    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Collider: var c } && (m_queryMask & (1u << c.m_sceneObject!.Layer)) != 0 && (m_queryTriggers || !c.IsTrigger);

    private bool RayPostAll(DynamicTree.RayCastResult result)
    {
        if (result.Entity is IColliderShape shape) m_allResults?.Add(MakeHit(m_allRay, shape, result.Normal, result.Lambda));
        return false; // keep looking: every hit is wanted
    }

    private static RaycastHit MakeHit(Ray ray, IColliderShape shape, JVector normal, float lambda)
    {
        Vector3 n = normal;
        // A normal shorter than 1e-6 has no usable direction and normalizing a zero one gives NaN,
        // so the hit then faces back along the ray.
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -ray.Direction;
        return new RaycastHit(shape.Collider, ray.GetPoint(lambda), n, lambda);
    }
}
