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

    /// <summary>Largest swing away from the axis, in degrees (0..180).</summary>
    public float SwingLimit
    {
        get => m_swingLimit;
        set => SetAngle(ref m_swingLimit, value, "Swing limit", nonNegative: true);
    }

    /// <summary>Lowest twist about the axis, in degrees.</summary>
    public float LowTwistLimit
    {
        get => m_lowTwistLimit;
        set => SetAngle(ref m_lowTwistLimit, value, "Low twist limit");
    }

    /// <summary>Highest twist about the axis, in degrees.</summary>
    public float HighTwistLimit
    {
        get => m_highTwistLimit;
        set => SetAngle(ref m_highTwistLimit, value, "High twist limit");
    }

    private protected override void Build(World world, RigidBody a, RigidBody b, JVector anchor, JVector axis,
        List<Constraint> parts)
    {
        var socket = world.CreateConstraint<BallSocket>(a, b);
        parts.Add(socket);
        socket.Initialize(anchor);
        var cone = world.CreateConstraint<ConeLimit>(a, b);
        parts.Add(cone);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, m_swingLimit));
        var twist = world.CreateConstraint<TwistAngle>(a, b);
        parts.Add(twist);
        twist.Initialize(axis, axis, Limit(m_lowTwistLimit, m_highTwistLimit));
    }
}
