using Orvel.Engine.Animation;
using Orvel.Engine.Tweening;

namespace Orvel.Core.Content;

/// <summary>The show/hide animator graphs shared by the framework's and a game's panels, built once.</summary>
public static class PanelMotion
{
    private static readonly Lazy<AnimatorGraph> s_fade = new(() => PanelAnimatorGraph.Build(new PanelAnimationOptions
    {
        ShowDuration = FrameworkTheme.ShowSeconds,
        HideDuration = FrameworkTheme.HideSeconds,
        ShowEase = Ease.OutQuad,
        HideEase = Ease.InQuad,
    }));

    private static readonly Lazy<AnimatorGraph> s_pop = new(() => PanelAnimatorGraph.Build(new PanelAnimationOptions
    {
        ShowDuration = FrameworkTheme.ShowSeconds,
        HideDuration = FrameworkTheme.HideSeconds,
        HiddenScale = FrameworkTheme.HiddenScale,
        ShowScaleEase = Ease.OutBack,
        HideEase = Ease.InQuad,
        FadeProperty = null,
    }));

    /// <summary>Fades a canvas group in and out (screens and dimmed backdrops).</summary>
    public static AnimatorGraph Fade => s_fade.Value;

    /// <summary>Pops a card in from a smaller scale and back out, without fading.</summary>
    public static AnimatorGraph Pop => s_pop.Value;
}
