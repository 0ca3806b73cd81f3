using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orvel.Engine.Physics;

/// <summary>A capsule collider: a cylinder with hemispherical caps, <see cref="Height"/> measured cap to cap.</summary>
public sealed class CapsuleCollider : Collider
{
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private CapsuleDirection m_direction = CapsuleDirection.Y;

    /// <summary>Radius in the object's local space; must be positive.</summary>
    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = Positive(value, "Capsule radius", this);
            ShapeChanged();
        }
    }

    /// <summary>Total length including both caps; must be positive (a height below twice the radius makes a sphere).</summary>
    public float Height
    {
        get => m_height;
        set
        {
            m_height = Positive(value, "Capsule height", this);
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule runs along.</summary>
    public CapsuleDirection Direction
    {
        get => m_direction;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Capsule direction of \"{Name}\" must be X, Y or Z.");
            m_direction = value;
            ShapeChanged();
        }
    }

    internal override Quaternion ShapeRotation => m_direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float along, across;
        switch (m_direction)
        {
            case CapsuleDirection.X: along = scale.X; across = MathF.Max(scale.Y, scale.Z); break;
            case CapsuleDirection.Z: along = scale.Z; across = MathF.Max(scale.X, scale.Y); break;
            default: along = scale.Y; across = MathF.Max(scale.X, scale.Z); break;
        }
        float radius = MathF.Max(m_radius * across, MinExtent);
        float length = MathF.Max(m_height * along - 2f * radius, MinExtent);
        return new ColliderCapsuleShape(this, radius, length);
    }
}
