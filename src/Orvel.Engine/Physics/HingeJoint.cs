using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Orvel.Engine.Physics;

/// <summary>A hinge turning about <see cref="Joint.Axis"/> through <see cref="Joint.Anchor"/>, optionally between two angles
/// (elbows, knees, doors).</summary>
public sealed class HingeJoint : Joint
{
    private bool m_useLimits;
    private float m_minAngle = -90f;
    private float m_maxAngle = 90f;
    [Core.NonCloned] private Jitter2.Dynamics.Constraints.HingeJoint? m_hinge;

    /// <summary>Whether <see cref="MinAngle"/> and <see cref="MaxAngle"/> bound the rotation.</summary>
    public bool UseLimits
    {
        get => m_useLimits;
        set
        {
            m_useLimits = value;
            Changed();
        }
    }

    /// <summary>Lowest angle from the rest pose, in degrees.</summary>
    public float MinAngle
    {
        get => m_minAngle;
        set => SetAngle(ref m_minAngle, value, "Hinge minimum angle");
    }

    /// <summary>Highest angle from the rest pose, in degrees.</summary>
    public float MaxAngle
    {
        get => m_maxAngle;
        set => SetAngle(ref m_maxAngle, value, "Hinge maximum angle");
    }

    /// <summary>The current angle from the rest pose in degrees (0 while the joint is inactive).</summary>
    public float Angle => IsActive && m_hinge is { } n && n.HingeAngle.IsValid ? (float)n.HingeAngle.Angle * 180f / MathF.PI : 0f;

    private protected override void Build(World world, RigidBody a, RigidBody b, JVector anchor, JVector axis,
        List<Constraint> parts)
    {
        var limit = m_useLimits ? Limit(m_minAngle, m_maxAngle) : AngularLimit.Full;
        m_hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, a, b, anchor, axis, limit, JointDrive.None);
        foreach (var c in m_hinge.Constraints) parts.Add(c);
    }
}
