using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Tweening;

/// <summary>Shortcuts to the <see cref="TweenSystem"/> of an object's engine.</summary>
public static class TweenExtensions
{
    /// <summary>The tween system of this engine.</summary>
    public static TweenSystem Tweens(this GameEngine engine) => engine.GetSystem<TweenSystem>();

    /// <summary>Moves the world position to <paramref name="end"/>; the transform is the tween's target.</summary>
    public static PositionTweener TweenPosition(this Transform transform, Vector3 end, float duration) =>
        transform.Engine.Tweens().Position(transform, end, duration);

    public static PositionTweener TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        transform.Engine.Tweens().LocalPosition(transform, end, duration);

    public static ScaleTweener TweenLocalScale(this Transform transform, Vector3 end, float duration) =>
        transform.Engine.Tweens().LocalScale(transform, end, duration);

    public static AnchoredPositionTweener TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        rect.Engine.Tweens().AnchoredPosition(rect, end, duration);

    /// <summary>Kills every tween whose target is this component (its transform's tweens target the transform).</summary>
    public static int KillTweens(this Component owner, bool complete = false) =>
        owner.IsDestroyed ? 0 : owner.Engine.FindSystem<TweenSystem>()?.Kill(owner, complete) ?? 0;
}
