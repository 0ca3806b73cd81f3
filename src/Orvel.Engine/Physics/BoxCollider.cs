using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orvel.Engine.Physics;

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space; each must be positive.</summary>
    public Vector3 Size
    {
        get => m_size;
        set
        {
            Positive(value.X, "Box size", this);
            Positive(value.Y, "Box size", this);
            Positive(value.Z, "Box size", this);
            m_size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Max(m_size * scale, new Vector3(MinExtent));
        return new ColliderBoxShape(this, s.X, s.Y, s.Z);
    }
}
