using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Orvel.Engine.Core;

namespace Orvel.Engine.Physics;

/// <summary>Puts its object, and every collider below it up to the next rigid body, under the physics simulation.</summary>
/// <remarks>A dynamic body writes its pose to the transform after each fixed step. A kinematic body follows its transform:
/// moves between steps are driven as velocities so they push dynamic bodies; a jump longer than
/// <see cref="PhysicsWorld.KinematicTeleportDistance"/>, or a set <see cref="Position"/>/<see cref="Rotation"/>, teleports.
/// Disabling the component (or deactivating the object) takes the body out of the world; its colliders fall back to the next
/// rigid body above or become static.</remarks>
public sealed class Rigidbody : Behaviour
{
    private float m_mass = 1f;
    private bool m_isKinematic;
    private bool m_useGravity = true;
    private float m_drag = 0.1f;
    private float m_angularDrag = 0.25f;
    private float m_friction = DefaultFriction;
    [NonCloned] internal PhysicsBody? m_body;
    [NonCloned] internal PhysicsWorld? m_world;
    // The body kept while out of the world, so enabling again (a pooled object) reuses its Jitter body.
    [NonCloned] internal PhysicsBody? m_parkedBody;
    [NonCloned] private Vector3 m_startVelocity;
    [NonCloned] private Vector3 m_startAngularVelocity;

    /// <summary>Kilograms; must be positive and finite.</summary>
    public float Mass
    {
        get => m_mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of \"{Name}\" must be positive and finite, got {value}.");
            m_mass = value;
            if (Native is { } b && b.Shapes.Count > 0) b.SetMassInertia(value);
        }
    }

    /// <summary>A kinematic body is moved by its transform (or velocity) and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic == value) return;
            m_isKinematic = value;
            m_body?.ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => m_useGravity;
        set
        {
            m_useGravity = value;
            if (Native is { } b) b.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag per second (0 = none); the default matches Jitter's own per-step damping at 50 Hz.</summary>
    public float Drag
    {
        get => m_drag;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"Drag of \"{Name}\" must be zero or more.");
            m_drag = value;
            m_body?.ApplyDamping();
        }
    }

    /// <summary>Angular drag per second (0 = none).</summary>
    public float AngularDrag
    {
        get => m_angularDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"Angular drag of \"{Name}\" must be zero or more.");
            m_angularDrag = value;
            m_body?.ApplyDamping();
        }
    }

    /// <summary>Friction of a body that sets none: Jitter's own default.</summary>
    public const float DefaultFriction = 0.2f;

    /// <summary>How strongly the body resists sliding along what it touches (0 = ice); a contact uses the larger of its two
    /// bodies' values, static colliders counting <see cref="DefaultFriction"/>.</summary>
    public float Friction
    {
        get => m_friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"Friction of \"{Name}\" must be zero or more.");
            m_friction = value;
            m_body?.ApplyFriction();
        }
    }

    /// <summary>World-space velocity in metres per second (zero while out of the world).</summary>
    public Vector3 Velocity
    {
        get => Native is { } b ? (Vector3)b.Velocity : m_startVelocity;
        set
        {
            Finite(value, "Velocity");
            if (Native is { } b) { b.Velocity = value; if (m_body is { } pb) pb.DrivenByTransform = false; }
            else m_startVelocity = value;
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Native is { } b ? (Vector3)b.AngularVelocity : m_startAngularVelocity;
        set
        {
            Finite(value, "Angular velocity");
            if (Native is { } b) b.AngularVelocity = value;
            else m_startAngularVelocity = value;
        }
    }

    /// <summary>The body's world position; setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            if (m_body is { } b) b.TeleportPending = true;
        }
    }

    /// <summary>The body's world rotation; setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (m_body is { } b) b.TeleportPending = true;
        }
    }

    /// <summary>Whether the body is in the world and asleep (resting, not simulated until woken).</summary>
    public bool IsSleeping => Native is { } b && !b.IsActive && m_body is { WakePending: false };

    /// <summary>Whether the body is part of the simulation now.</summary>
    public bool IsInWorld => m_body is not null;

    /// <summary>Moves smoothly to a world position over the next fixed step (a kinematic body pushes what it meets).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns smoothly to a world rotation over the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public void WakeUp()
    {
        if (Native is not { } b) return;
        b.SetActivationState(true);
        m_body!.WakePending = true;
    }

    /// <summary>Puts the body to sleep now, with everything it touches or is jointed to when those are all dynamic bodies too
    /// (still, until something wakes it); otherwise asks the physics to at its next step.</summary>
    public void Sleep()
    {
        if (Native is not { } b) return;
        // Jitter's own request only takes once the whole island rests below its thresholds, which jointed limbs lying in a
        // heap seldom do; an island of dynamic bodies alone is put to sleep at once instead.
        if (b.MotionType == MotionType.Dynamic && b.IsActive && OnlyDynamic(b.Island)) m_world!.Native.ForceSleepIsland(b.Island);
        else b.SetActivationState(false);
        m_body!.WakePending = false;
    }

    private static bool OnlyDynamic(Jitter2.Collision.Island island)
    {
        foreach (var other in island.Bodies)
            if (other.MotionType != MotionType.Dynamic) return false;
        return true;
    }

    /// <summary>Applies a force or impulse through the centre of the body. Ignored for kinematic bodies and out of the world.</summary>
    /// <remarks><see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over one fixed step, starting with
    /// the next one; call them every fixed update for a continuous push.</remarks>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Finite(force, "Force");
        var b = DynamicNative();
        if (b is null) return;
        switch (mode)
        {
            case ForceMode.VelocityChange:
                b.Velocity += (JVector)force;
                break;
            default:
                JVector impulse = ToImpulse(force, mode, b);
                b.ApplyImpulse(in impulse);
                break;
        }
    }

    /// <summary>Applies a force or impulse at a world point, which also spins the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        Finite(force, "Force");
        Finite(position, "Force position");
        var b = DynamicNative();
        if (b is null) return;
        JVector impulse = ToImpulse(force, mode, b);
        JVector at = position;
        b.ApplyImpulse(in impulse, in at);
    }

    /// <summary>Pushes the body away from a point, fading linearly to nothing at <paramref name="radius"/>.</summary>
    /// <param name="upwardsModifier">Moves the explosion centre down by this much, which lifts bodies.</param>
    public void AddExplosionForce(float force, Vector3 explosionPosition, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force) || !float.IsFinite(radius) || radius <= 0f || !float.IsFinite(upwardsModifier))
            throw new ArgumentException($"Explosion force on \"{Name}\" needs a finite force and a positive radius.");
        Finite(explosionPosition, "Explosion position");
        var centre = explosionPosition - new Vector3(0, upwardsModifier, 0);
        var delta = Transform.Position - centre;
        float distance = delta.Length();
        if (Vector3.Distance(Transform.Position, explosionPosition) > radius) return;
        var dir = distance > 1e-6f ? delta / distance : Vector3.UnitY;
        AddForce(dir * (force * (1f - MathF.Min(distance / radius, 1f))), mode);
    }

    internal RigidBody? Native => m_body?.Native;

    internal Vector3 TakeStartVelocity(out Vector3 angular)
    {
        angular = m_startAngularVelocity;
        var v = m_startVelocity;
        m_startVelocity = m_startAngularVelocity = Vector3.Zero;
        return v;
    }

    protected override void OnEnable() => Engine.Physics().Register(this);

    protected override void OnDisable() => m_world?.Unregister(this);

    protected override void OnDestroy() => m_world?.Discard(this);

    private RigidBody? DynamicNative()
    {
        if (m_isKinematic || m_body is null) return null;
        m_world?.Flush();
        return m_body?.Native;
    }

    private JVector ToImpulse(Vector3 force, ForceMode mode, RigidBody b)
    {
        float dt = Engine.Clock.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => force * dt,
            ForceMode.Acceleration => force * (dt * b.Mass),
            ForceMode.Impulse => force,
            _ => force * b.Mass,
        };
    }

    private void Finite(Vector3 v, string what)
    {
        if (!PhysicsMath.IsFinite(v)) throw new ArgumentException($"{what} on \"{Name}\" must be finite, got {v}.");
    }
}
