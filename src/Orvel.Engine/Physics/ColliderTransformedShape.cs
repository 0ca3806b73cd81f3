using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvel.Engine.Physics;

/// <summary>A collider's shape offset and turned inside its body (centre offsets, child colliders, capsule axes).</summary>
internal sealed class ColliderTransformedShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, in translation, in rotation), IColliderShape
{
    public Collider Collider { get; } = collider;
}
