using System.Numerics;
using Jitter2.Collision.Shapes;
using Orvel.Engine.Core;

namespace Orvel.Engine.Physics;

/// <summary>A collision shape on a scene object; it belongs to the nearest <see cref="Rigidbody"/> at or above its object,
/// or is static when there is none.</summary>
/// <remarks>A trigger collider never pushes anything; it reports overlaps through <c>OnTriggerEnter/Stay/Exit</c>. Sizes
/// are scaled by the object's world scale. Disabling the collider (or deactivating its object) takes it out of the world.</remarks>
public abstract class Collider : Behaviour
{
    private Vector3 m_center;
    private bool m_isTrigger;
    [NonCloned] internal PhysicsBody? m_body;
    [NonCloned] internal RigidBodyShape? m_shape;
    [NonCloned] internal PhysicsWorld? m_world;
    [NonCloned] internal int m_id;
    [NonCloned] internal int m_index = -1;
    [NonCloned] internal Vector3 m_builtScale;
    [NonCloned] internal Vector3 m_builtOffset;
    [NonCloned] internal Quaternion m_builtRotation;
    [NonCloned] internal int m_syncedVersion;
    // The shape last built and what it was built from: a collider coming back unchanged (a pooled object) reuses it.
    [NonCloned] internal RigidBodyShape? m_builtShape;
    [NonCloned] internal int m_builtShapeVersion;
    [NonCloned] internal int m_shapeVersion;
    // This collider's own static body (while no rigid body owns it), kept for when it comes back.
    [NonCloned] internal PhysicsBody? m_staticBody;

    private protected Collider() { }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => m_center;
        set
        {
            if (!PhysicsMath.IsFinite(value)) throw new ArgumentException($"Collider centre of \"{Name}\" must be finite, got {value}.", nameof(value));
            m_center = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps and never collides.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger == value) return;
            m_isTrigger = value;
            ShapeChanged();
            m_world?.TriggersChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null while it is static or out of the world.</summary>
    public Rigidbody? AttachedRigidbody => m_body?.Owner;

    /// <summary>Whether the collider is part of the simulation now.</summary>
    public bool IsInWorld => m_body is not null;

    /// <summary>The layer used for filtering (the layer of the collider's object).</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>Builds the unscaled-frame Jitter shape, sizes multiplied by the absolute world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Extra rotation of the shape inside the collider's frame (capsule axes).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    protected override void OnEnable() => Engine.Physics().Register(this);

    protected override void OnDisable() => m_world?.Unregister(this);

    protected override void OnDestroy() => m_world?.Discard(this);

    private protected void ShapeChanged()
    {
        m_shapeVersion++;
        m_world?.MarkShapesDirty(this);
    }

    private protected static float Positive(float value, string what, Collider c)
    {
        if (!float.IsFinite(value) || value <= 0f)
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{what} of \"{c.Name}\" must be positive and finite, got {value}.");
        return value;
    }

    /// <summary>Smallest extent a shape is built with, so a zero scale (pop-in animations) never breaks the world.</summary>
    private protected const float MinExtent = 1e-4f;
}
