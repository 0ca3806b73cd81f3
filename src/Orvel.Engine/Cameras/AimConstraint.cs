using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Cameras;

/// <summary>Turns its object so a local axis points at a target, blended with the rotation it had when enabled.</summary>
/// <remarks>Runs after late update, before camera mixing. Disabling stops driving the rotation and leaves it where it is.</remarks>
public sealed class AimConstraint : Behaviour
{
    private float m_weight = 1f;
    private Vector3 m_aimAxis = Vector3.UnitZ;
    private Vector3 m_upAxis = Vector3.UnitY;
    [NonCloned] private Quaternion m_restLocal = Quaternion.Identity;

    public Transform? Target { get; set; }

    /// <summary>Offset from the target's position in world units.</summary>
    public Vector3 TargetOffset { get; set; }

    /// <summary>0 keeps the rest rotation, 1 aims fully (clamped).</summary>
    public float Weight
    {
        get => m_weight;
        set => m_weight = float.IsNaN(value) ? throw new ArgumentException("Aim weight must be a number.") : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The local axis that points at the target (+Z by default).</summary>
    public Vector3 AimAxis { get => m_aimAxis; set => m_aimAxis = Axis(value); }

    /// <summary>The local axis kept toward <see cref="WorldUp"/> (+Y by default).</summary>
    public Vector3 UpAxis { get => m_upAxis; set => m_upAxis = Axis(value); }

    public Vector3 WorldUp { get; set; } = Vector3.UnitY;

    /// <summary>Turn only about <see cref="WorldUp"/> (a figure that stays upright).</summary>
    public bool YawOnly { get; set; }

    /// <summary>The local rotation blended from; taken when the constraint is enabled.</summary>
    public Quaternion RestRotation { get => m_restLocal; set => m_restLocal = Quaternion.Normalize(value); }

    /// <summary>Applies the constraint now.</summary>
    public void Apply()
    {
        var t = Transform;
        var parentRot = t.Parent?.Rotation ?? Quaternion.Identity;
        var rest = parentRot * m_restLocal;
        if (Target is null || Target.IsDestroyed || m_weight <= 0f) { t.Rotation = rest; return; }
        var up = WorldUp.LengthSquared() > 1e-10f ? Vector3.Normalize(WorldUp) : Vector3.UnitY;
        var dir = Target.Position + TargetOffset - t.Position;
        if (YawOnly) dir -= up * Vector3.Dot(dir, up);
        if (dir.LengthSquared() < 1e-10f) return;
        var aimed = Transform.LookRotation(dir, up) * Quaternion.Inverse(Transform.LookRotation(m_aimAxis, m_upAxis));
        t.Rotation = m_weight >= 1f ? aimed : Quaternion.Slerp(rest, aimed, m_weight);
    }

    protected override void OnEnable()
    {
        m_restLocal = Transform.LocalRotation;
        Engine.GetSystem<CameraSystem>().Add(this);
    }

    protected override void OnDisable() => Engine.GetSystem<CameraSystem>().Remove(this);

    private static Vector3 Axis(Vector3 v)
    {
        float l = v.Length();
        if (!float.IsFinite(l) || l < 1e-6f) throw new ArgumentException($"An axis must be finite and non-zero, got {v}.");
        return v / l;
    }
}
