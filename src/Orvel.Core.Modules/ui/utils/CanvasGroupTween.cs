using Orvel.Engine.Tweening;
using Orvel.Engine.UI;

namespace Orvel.Core.UI.Utils;

public static class CanvasGroupTween
{
    /// <summary>A tween of the group's alpha from its current value to <paramref name="endValue"/> over
    /// <paramref name="duration"/> seconds; the group is its target.</summary>
    public static DelegateTweener<float> DoAlpha(CanvasGroup target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Engine.Tweens().To(() => target.Alpha, v => { if (!target.IsDestroyed) target.Alpha = v; }, endValue, duration).SetTarget(target);
    }
}
