/*
 * Feeds a transform's local scale to the generic tween, which reads and writes it through the two
 * overrides.
 */
using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Tweening;

/// <summary>Changes a transform's local scale.</summary>
public sealed class ScaleTweener : Tweener<Vector3>
{
    private readonly Transform m_transform;

    internal ScaleTweener(Transform transform, Vector3 end, float duration, Ease ease) : base(end, duration, ease, null)
    {
        m_transform = transform;
        SetTargetCore(transform);
    }

    /// <summary>
    /// Advance tests this before Seek, so a frame step kills the tween instead of writing to a
    /// destroyed transform.
    /// </summary>
    protected internal override bool IsTargetDestroyed => m_transform.IsDestroyed || base.IsTargetDestroyed;

    protected override Vector3 GetValue() => m_transform.LocalScale;

    protected override void SetValue(Vector3 value) => m_transform.LocalScale = value;
}
