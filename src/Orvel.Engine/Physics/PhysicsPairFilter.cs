/*
 * Decides for each candidate pair whether Jitter goes on to look for contacts. PhysicsWorld fills
 * Masks from the engine's layer table and counts jointed pairs in and out through Ignore and
 * Unignore; Filter reads both during the step, so neither may change while one runs.
 */
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Orvel.Engine.Physics;

/// <summary>Broad-phase filter: triggers never make contacts, the layer matrix decides the rest, and jointed bodies may ignore
/// each other.</summary>
/// <remarks>Runs on Jitter's worker threads in a multi-threaded step; it only reads.</remarks>
internal sealed class PhysicsPairFilter : IBroadPhaseFilter
{
    public readonly uint[] Masks = new uint[32];
    private readonly Dictionary<(ulong, ulong), int> m_ignored = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if ((Masks[ca.m_sceneObject!.Layer] & (1u << cb.m_sceneObject!.Layer)) == 0) return false;
        if (m_ignored.Count > 0 && proxyA is Jitter2.Collision.Shapes.RigidBodyShape sa && proxyB is Jitter2.Collision.Shapes.RigidBodyShape sb)
            return !m_ignored.ContainsKey(Key(sa.RigidBody, sb.RigidBody));
        return true;
    }

    public bool LayersCollide(int a, int b) => (Masks[a] & (1u << b)) != 0;

    public void Ignore(RigidBody a, RigidBody b)
    {
        var key = Key(a, b);
        // Counted, as two joints may link the same bodies: after two Ignore calls, one Unignore
        // leaves 1 and the pair stays ignored.
        m_ignored[key] = m_ignored.GetValueOrDefault(key) + 1;
    }

    public void Unignore(RigidBody a, RigidBody b)
    {
        var key = Key(a, b);
        if (!m_ignored.TryGetValue(key, out int n)) return;
        if (n <= 1) m_ignored.Remove(key);
        else m_ignored[key] = n - 1;
    }

    /// <summary>
    /// The smaller id goes first, so ids (7, 3) and (3, 7) give one key.
    /// </summary>
    private static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
