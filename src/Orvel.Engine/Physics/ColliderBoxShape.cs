/*
 * Ties a Jitter box to its collider; edges arrive already scaled and clamped.
 */
using Jitter2.Collision.Shapes;

namespace Orvel.Engine.Physics;

internal sealed class ColliderBoxShape(Collider collider, float x, float y, float z) : BoxShape(x, y, z), IColliderShape
{
    public Collider Collider { get; } = collider;
}
