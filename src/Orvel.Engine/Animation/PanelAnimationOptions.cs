using System.Numerics;
using Orvel.Engine.Tweening;

namespace Orvel.Engine.Animation;

/// <summary>How the show/hide graph of <see cref="PanelAnimatorGraph"/> moves a panel.</summary>
public sealed record PanelAnimationOptions
{
    /// <summary>Child path of the animated object from the animator's object; empty for the object itself.</summary>
    public string TargetPath { get; init; } = "";

    /// <summary>Seconds of the show animation at speed 1.</summary>
    public float ShowDuration { get; init; } = 0.3f;

    public float HideDuration { get; init; } = 0.25f;

    public Ease ShowEase { get; init; } = Ease.OutCubic;

    public Ease HideEase { get; init; } = Ease.InCubic;

    /// <summary>Ease of the scale when showing; a slight overshoot reads as a pop.</summary>
    public Ease ShowScaleEase { get; init; } = Ease.OutBack;

    /// <summary>Scale of a hidden panel when "use_scale" is set.</summary>
    public float HiddenScale { get; init; } = 0.8f;

    /// <summary>Distance slid from the sides (x for left/right, y for top/bottom), in canvas units.</summary>
    public Vector2 SlideDistance { get; init; } = new(1080f, 1920f);

    /// <summary>The anchored position of the shown panel.</summary>
    public Vector2 RestPosition { get; init; } = Vector2.Zero;

    /// <summary>The property faded from 0 to 1; null for no fade.</summary>
    public string? FadeProperty { get; init; } = AnimatedProperties.CanvasGroupAlpha;
}
