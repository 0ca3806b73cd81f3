/*
 * Animates a transform's position, with one flag fixed at construction choosing the local or world
 * property for both reading and writing.
 */
using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Tweening;

/// <summary>Moves a transform's world or local position.</summary>
public sealed class PositionTweener : Tweener<Vector3>
{
    private readonly Transform m_transform;

    internal PositionTweener(Transform transform, Vector3 end, float duration, Ease ease, bool local) : base(end, duration, ease, null)
    {
        m_transform = transform;
        IsLocal = local;
        // Makes the transform the owner, so killing by that object finds this tween.
        SetTargetCore(transform);
    }

    /// <summary>Whether the local (true) or world (false) position moves.</summary>
    public bool IsLocal { get; }

    /// <summary>
    /// The transform is tested even if Target was later replaced, and Advance skips this test while
    /// paused.
    /// </summary>
    protected internal override bool IsTargetDestroyed => m_transform.IsDestroyed || base.IsTargetDestroyed;

    protected override Vector3 GetValue() => IsLocal ? m_transform.LocalPosition : m_transform.Position;

    protected override void SetValue(Vector3 value)
    {
        if (IsLocal) m_transform.LocalPosition = value;
        else m_transform.Position = value;
    }
}
