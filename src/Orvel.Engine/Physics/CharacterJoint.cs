using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Orvel.Engine.Physics;

/// <summary>A ball-and-socket joint whose swing stays inside a cone around <see cref="Joint.Axis"/> and whose twist about
/// that axis is limited (ragdoll shoulders, hips, necks).</summary>
public sealed class CharacterJoint : Joint
{
    private float m_swingLimit = 45f;
    private float m_lowTwistLimit = -30f;
    private float m_highTwistLimit = 30f;
    [Core.NonCloned] private BallSocket? m_socket;
    [Core.NonCloned] private ConeLimit? m_cone;
    [Core.NonCloned] private TwistAngle? m_twist;

    /// <summary>Largest swing away from the axis, in degrees (0..180).</summary>
    public float SwingLimit
    {
        get => m_swingLimit;
        set
        {
            CheckAngle(value, "Swing limit", this);
            if (value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"Swing limit of \"{Name}\" must not be negative.");
            m_swingLimit = value;
            Changed();
        }
    }

    /// <summary>Lowest twist about the axis, in degrees.</summary>
    public float LowTwistLimit
    {
        get => m_lowTwistLimit;
        set
        {
            CheckAngle(value, "Low twist limit", this);
            m_lowTwistLimit = value;
            Changed();
        }
    }

    /// <summary>Highest twist about the axis, in degrees.</summary>
    public float HighTwistLimit
    {
        get => m_highTwistLimit;
        set
        {
            CheckAngle(value, "High twist limit", this);
            m_highTwistLimit = value;
            Changed();
        }
    }

    internal override void Build(World world, RigidBody a, RigidBody b)
    {
        JVector anchor = WorldAnchor;
        JVector axis = WorldAxis;
        m_socket = world.CreateConstraint<BallSocket>(a, b);
        m_socket.Initialize(anchor);
        m_cone = world.CreateConstraint<ConeLimit>(a, b);
        m_cone.Initialize(axis, AngularLimit.FromDegree(0f, m_swingLimit));
        m_twist = world.CreateConstraint<TwistAngle>(a, b);
        float low = MathF.Min(m_lowTwistLimit, m_highTwistLimit), high = MathF.Max(m_lowTwistLimit, m_highTwistLimit);
        m_twist.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
    }

    internal override void Release(World world)
    {
        if (m_twist is { IsValid: true }) world.Remove(m_twist);
        if (m_cone is { IsValid: true }) world.Remove(m_cone);
        if (m_socket is { IsValid: true }) world.Remove(m_socket);
        m_socket = null;
        m_cone = null;
        m_twist = null;
    }
}
