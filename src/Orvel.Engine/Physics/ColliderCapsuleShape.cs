/*
 * Ties a Jitter capsule to its collider; length excludes both caps, so height 2 at radius 0.5
 * gives 1.
 */
using Jitter2.Collision.Shapes;

namespace Orvel.Engine.Physics;

internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}
