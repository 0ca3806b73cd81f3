/*
 * Decides which shape pairs the raw world may collide, using masks and ignored pairs that
 * RawCheckpoint fills in before stepping.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Orvel.Benchmarks.Checkpoint;

/// <summary>The raw world's broad-phase filter: triggers make no contacts, the layer matrix, jointed pairs ignored.</summary>
public sealed class RawPairFilter : IBroadPhaseFilter
{
    public readonly uint[] Masks = new uint[32];
    public readonly HashSet<(ulong, ulong)> Ignored = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Proxies without a tag have no layer to check, so they pass.
        if (proxyA is not IRawTag a || proxyB is not IRawTag b) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        if ((Masks[a.Layer] & (1u << b.Layer)) == 0) return false;
        if (Ignored.Count > 0 && proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb)
            return !Ignored.Contains(Key(sa.RigidBody, sb.RigidBody));
        return true;
    }

    /// <summary>
    /// Orders the two ids, so a pair has the same key whichever body comes first.
    /// </summary>
    public static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
