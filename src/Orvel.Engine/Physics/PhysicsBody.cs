using Jitter2.Dynamics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Physics;

/// <summary>One Jitter body: a rigid body's, or a static collider's own.</summary>
internal sealed class PhysicsBody
{
    public readonly List<Collider> Colliders = new(1);
    public readonly List<Joint> Joints = new(0);

    public PhysicsBody(PhysicsWorld world, Rigidbody? owner, Transform poseSource)
    {
        World = world;
        Owner = owner;
        PoseSource = poseSource;
    }

    public PhysicsWorld World { get; }

    /// <summary>The rigid body, or null for a static collider's body.</summary>
    public Rigidbody? Owner { get; }

    /// <summary>The transform the body's pose comes from and goes to.</summary>
    public Transform PoseSource { get; }

    /// <summary>The Jitter body; kept, shapeless and static, while the body is out of the world, so coming back (a pooled
    /// object) builds nothing.</summary>
    public RigidBody? Native;
    public int Index = -1;
    /// <summary>The native body has taken this body's pose, motion and velocities since it (re-)entered the world.</summary>
    public bool Placed;
    /// <summary>The owning component was destroyed: the native body goes for good when the body leaves the world.</summary>
    public bool Discarded;
    public int SyncedVersion = int.MinValue;
    public bool ShapesDirty = true;
    public bool Queued;
    public bool TeleportPending;
    /// <summary>Some collider sits on a descendant object, so its own moves need watching.</summary>
    public bool HasChildColliders;
    /// <summary>The velocity was set by us to follow the transform over the last step.</summary>
    public bool DrivenByTransform;
    /// <summary>Woken by code; Jitter wakes it at the next step.</summary>
    public bool WakePending;

    public bool IsStatic => Owner is null;

    public bool IsDynamic => Owner is { IsKinematic: false };

    public MotionType MotionType => Owner is null ? MotionType.Static : Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    public void ApplyMotionType()
    {
        if (Native is null) return;
        var type = MotionType;
        if (Native.MotionType == type) return;
        Native.MotionType = type;
        ApplySleepRule();
        DrivenByTransform = false;
        SyncedVersion = PoseSource.Version;
        if (type == MotionType.Kinematic)
        {
            Native.Velocity = default;
            Native.AngularVelocity = default;
        }
        if (type == MotionType.Dynamic)
        {
            // Jitter drops the gravity flag of kinematic bodies; restore ours.
            Native.AffectedByGravity = Owner!.UseGravity;
            if (Native.Shapes.Count > 0) Native.SetMassInertia(Owner.Mass);
        }
        if (type != MotionType.Static) Native.SetActivationState(true);
    }

    /// <summary>Kinematic bodies never sleep: Jitter does not wake a body that slept as kinematic when it turns dynamic.</summary>
    public void ApplySleepRule()
    {
        if (Native is null) return;
        Native.DeactivationTime = Native.MotionType == MotionType.Kinematic ? s_neverSleep : World.DeactivationTime;
    }

    private static readonly TimeSpan s_neverSleep = TimeSpan.FromDays(10000);

    public void ApplyDamping()
    {
        if (Native is null || Owner is null) return;
        float dt = World.Engine.Clock.FixedDeltaTime;
        Native.Damping = (PerStep(Owner.Drag, dt), PerStep(Owner.AngularDrag, dt));
    }

    public void ApplyFriction()
    {
        if (Native is null || Owner is null) return;
        Native.Friction = Owner.Friction;
    }

    private static float PerStep(float perSecond, float dt) => Math.Clamp(perSecond * dt / (1f + perSecond * dt), 0f, 1f);

    public override string ToString() => Owner?.Name ?? (Colliders.Count > 0 ? Colliders[0].Name : "body");
}
