using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Cameras;

/// <summary>One named view of a <see cref="MixingCamera"/>: where the camera would be, where it would look, and its field of
/// view; the mixing camera blends the views by <see cref="Weight"/>.</summary>
/// <remarks>The view's name is its object's name. With a follow target the position is the target's plus
/// <see cref="FollowOffset"/>, else the object's own position; with a look-at target the view turns toward it (plus
/// <see cref="LookAtOffset"/>), else it keeps the object's rotation. Offsets are world axes unless
/// <see cref="OffsetsInTargetSpace"/> turns them with the targets.</remarks>
public sealed class VirtualCamera : Behaviour
{
    private float m_weight;
    private float m_fieldOfView = 60f;

    /// <summary>Share of this view in the mix, 0..1 (clamped).</summary>
    public float Weight
    {
        get => m_weight;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException($"Weight of virtual camera \"{Name}\" must be a number, got NaN.");
            m_weight = Math.Clamp(value, 0f, 1f);
        }
    }

    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; }

    public Transform? LookAt { get; set; }

    public Vector3 LookAtOffset { get; set; }

    /// <summary>Turn the offsets by the follow and look-at targets' rotations.</summary>
    public bool OffsetsInTargetSpace { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => m_fieldOfView;
        set => m_fieldOfView = float.IsNaN(value) ? throw new ArgumentException("Field of view must be a number.") : Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Used to pick one view when views are not mixed; higher wins.</summary>
    public int Priority { get; set; }

    /// <summary>The pose this view asks for now.</summary>
    public void GetPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var follow = Follow is not null && !Follow.IsDestroyed ? Follow : null;
        position = follow is null ? t.Position : follow.Position + (OffsetsInTargetSpace ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset);
        var look = LookAt is not null && !LookAt.IsDestroyed ? LookAt : null;
        if (look is null) { rotation = t.Rotation; return; }
        var target = look.Position + (OffsetsInTargetSpace ? Vector3.Transform(LookAtOffset, look.Rotation) : LookAtOffset);
        var dir = target - position;
        rotation = dir.LengthSquared() < 1e-10f ? t.Rotation : Transform.LookRotation(dir, Vector3.UnitY);
    }
}
