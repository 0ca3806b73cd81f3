using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Orvel.Engine.Core;

namespace Orvel.Engine.Physics;

/// <summary>Binds the rigid body on this object to <see cref="ConnectedBody"/> (or to a fixed point in the world when null).</summary>
/// <remarks>The joint exists while it is enabled and both bodies are in the world; it is rebuilt from the current poses when
/// a body comes back. The pose the bodies have when the joint is built is its rest pose.</remarks>
public abstract class Joint : Behaviour
{
    private Rigidbody? m_connectedBody;
    private Vector3 m_anchor;
    private Vector3 m_axis = Vector3.UnitX;
    private bool m_enableCollision;
    [NonCloned] internal PhysicsWorld? m_world;
    [NonCloned] internal PhysicsBody? m_bodyA;
    [NonCloned] internal PhysicsBody? m_bodyB;
    [NonCloned] internal bool m_missingBodyReported;
    [NonCloned] internal bool m_ignoresPair;
    [NonCloned] internal int m_jointIndex = -1;
    [NonCloned] internal bool m_dirtyQueued;
    [NonCloned] internal bool m_waitListed;
    // The Jitter constraints built for this joint, removed together on release.
    [NonCloned] private readonly List<Constraint> m_constraints = new();

    private protected Joint() { }

    /// <summary>The other body, or null to pin this one to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => m_connectedBody;
        set
        {
            m_connectedBody = value;
            Changed();
        }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => m_anchor;
        set
        {
            if (!PhysicsMath.IsFinite(value)) throw new ArgumentException($"Joint anchor of \"{Name}\" must be finite, got {value}.", nameof(value));
            m_anchor = value;
            Changed();
        }
    }

    /// <summary>The main axis in this object's local space (hinge axis, or twist axis of a character joint).</summary>
    public Vector3 Axis
    {
        get => m_axis;
        set
        {
            if (!PhysicsMath.IsFinite(value) || value.LengthSquared() < 1e-12f)
                throw new ArgumentException($"Joint axis of \"{Name}\" must be finite and non-zero, got {value}.", nameof(value));
            m_axis = value;
            Changed();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other (off by default, as ragdoll limbs overlap).</summary>
    public bool EnableCollision
    {
        get => m_enableCollision;
        set
        {
            m_enableCollision = value;
            Changed();
        }
    }

    /// <summary>Whether the joint currently holds its bodies together.</summary>
    public bool IsActive => m_bodyA is not null;

    internal Vector3 WorldAnchor => Transform.TransformPoint(m_anchor);

    internal Vector3 WorldAxis => Vector3.Normalize(Transform.TransformDirection(m_axis));

    /// <summary>Creates the Jitter constraints between the two bodies at their current poses.</summary>
    internal void Build(World world, RigidBody a, RigidBody b) => Build(world, a, b, WorldAnchor, WorldAxis, m_constraints);

    /// <summary>Creates this joint's constraints, each registered in <paramref name="parts"/> as soon as it exists (so a
    /// build that fails half way is released whole).</summary>
    private protected abstract void Build(World world, RigidBody a, RigidBody b, JVector anchor, JVector axis,
        List<Constraint> parts);

    /// <summary>Removes the Jitter constraints that still exist, the last built first.</summary>
    internal void Release(World world)
    {
        for (int i = m_constraints.Count - 1; i >= 0; i--)
            if (m_constraints[i].IsValid) world.Remove(m_constraints[i]);
        m_constraints.Clear();
    }

    protected override void OnEnable() => Engine.Physics().Register(this);

    protected override void OnDisable() => m_world?.Unregister(this);

    private protected void Changed() => m_world?.MarkJointDirty(this);

    /// <summary>Sets an angle in degrees (-180..180, or 0..180 when <paramref name="nonNegative"/>) and rebuilds the joint.</summary>
    private protected void SetAngle(ref float field, float degrees, string what, bool nonNegative = false)
    {
        if (!float.IsFinite(degrees) || degrees < -180f || degrees > 180f)
            throw new ArgumentOutOfRangeException(nameof(degrees), degrees, $"{what} of \"{Name}\" must be between -180 and 180 degrees, got {degrees}.");
        if (nonNegative && degrees < 0f) throw new ArgumentOutOfRangeException(nameof(degrees), degrees, $"{what} of \"{Name}\" must not be negative.");
        field = degrees;
        Changed();
    }

    /// <summary>The limit between two angles in degrees, in whichever order they are given.</summary>
    private protected static AngularLimit Limit(float a, float b) => AngularLimit.FromDegree(MathF.Min(a, b), MathF.Max(a, b));
}
