/*
 * Plugs a UI rectangle's anchored position into the generic tween as its readable and writable
 * value, with the rectangle doubling as the tween's initial Target.
 */
using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Tweening;

/// <summary>Moves a UI rectangle's anchored position.</summary>
public sealed class AnchoredPositionTweener : Tweener<Vector2>
{
    private readonly RectTransform m_rect;

    internal AnchoredPositionTweener(RectTransform rect, Vector2 end, float duration, Ease ease) : base(end, duration, ease, null)
    {
        m_rect = rect;
        SetTargetCore(rect);
    }

    /// <summary>
    /// Target can be reassigned after construction, so the animated rectangle is checked
    /// separately.
    /// </summary>
    protected internal override bool IsTargetDestroyed => m_rect.IsDestroyed || base.IsTargetDestroyed;

    protected override Vector2 GetValue() => m_rect.AnchoredPosition;

    protected override void SetValue(Vector2 value) => m_rect.AnchoredPosition = value;
}
