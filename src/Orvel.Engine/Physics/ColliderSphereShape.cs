/*
 * Ties a Jitter sphere to its collider, a link fixed at construction.
 */
using Jitter2.Collision.Shapes;

namespace Orvel.Engine.Physics;

internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}
