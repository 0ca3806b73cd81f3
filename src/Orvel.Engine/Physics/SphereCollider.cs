using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orvel.Engine.Physics;

/// <summary>A sphere collider; its radius is scaled by the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float m_radius = 0.5f;

    /// <summary>Radius in the object's local space; must be positive.</summary>
    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = Positive(value, "Sphere radius", this);
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new ColliderSphereShape(this, MathF.Max(m_radius * s, MinExtent));
    }
}
