/*
 * Draws a clickable sample banner that spans the window's width at its top or bottom edge. Create
 * makes the canvas, attaches this behaviour and builds the widgets once; after that Show and Hide
 * only move the strip and switch the scene object on and off. The active state of that object is
 * the sole record of whether the banner is showing. Taps are passed on through Clicked and change
 * nothing here.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.UI;
using static Orvel.Core.Platform.MediationWidgets;

namespace Orvel.Core.Platform;

/// <summary>The banner of the desktop mediation stand-in: a strip across the bottom (or top) of the window.</summary>
public sealed class MediationBannerStrip : Behaviour
{
    private RectTransform m_strip = null!;

    /// <summary>The player tapped the banner.</summary>
    public event Action? Clicked;

    public Button Button { get; private set; } = null!;

    public bool IsShowing => SceneObject.ActiveSelf;

    public IronSourceBannerPosition Position { get; private set; } = IronSourceBannerPosition.BOTTOM;

    /// <summary>Builds the hidden strip on its own persistent canvas.</summary>
    public static MediationBannerStrip Create(GameEngine engine)
    {
        var canvas = Canvas(engine, "Mediation Banner", MediationStyle.BannerSortingOrder);
        var strip = canvas.SceneObject.AddComponent<MediationBannerStrip>();
        // Build has to run before Show, which moves the strip created there.
        strip.Build(canvas.RectTransform);
        canvas.SceneObject.SetActive(false);
        return strip;
    }

    public void Show(IronSourceBannerPosition position)
    {
        Position = position;
        // One value serves as anchor and pivot, which keeps the strip inside the window: TOP gives
        // 1, so its upper edge meets the window's top, and BOTTOM gives 0, so its lower edge meets
        // the bottom. The x anchors 0 and 1 stretch it across the full width, and the height set
        // in Build stays.
        float y = position == IronSourceBannerPosition.TOP ? 1f : 0f;
        m_strip.AnchorMin = new Vector2(0f, y);
        m_strip.AnchorMax = new Vector2(1f, y);
        m_strip.Pivot = new Vector2(0.5f, y);
        m_strip.AnchoredPosition = Vector2.Zero;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    private void Build(RectTransform root)
    {
        // The width of 0 is relative to the stretched anchors, so the strip is exactly as wide as
        // its parent.
        m_strip = Rect(root, "Strip", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0, MediationStyle.BannerHeight), pivot: new Vector2(0.5f, 0f));
        Image(Rect(m_strip, "Edge", new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0, 4), pivot: new Vector2(0.5f, 1f)),
            MediationStyle.CardShadow);
        Button = MediationWidgets.Button(m_strip, MediationStyle.BannerBackground, "", MediationStyle.SmallSize, MediationStyle.Text, 0f).Button;
        // A scale of 1 keeps the full-width strip from changing size while pressed.
        Button.PressedScale = 1f;
        Button.OnClick += () => Clicked?.Invoke();

        var left = new Vector2(0f, 0.5f);
        var tag = Rect(m_strip, "Ad Tag", left, left, new Vector2(32, 0), new Vector2(100, 60), pivot: left);
        Image(tag, MediationStyle.Accent, 30f);
        Text(Stretch(tag, "Label"), "AD", MediationStyle.SmallSize, MediationStyle.SecondaryText, FontStyle.Bold);
        Text(Rect(m_strip, "Message", left, left, new Vector2(160, 0), new Vector2(600, 80), pivot: left), "Orvel Mediation · sample banner",
            MediationStyle.SmallSize, MediationStyle.Text, alignment: Alignment.MiddleLeft);

        var right = new Vector2(1f, 0.5f);
        var open = Rect(m_strip, "Open", right, right, new Vector2(-32, 0), new Vector2(220, 96), pivot: right);
        Image(open, MediationStyle.Link, 48f);
        Text(Stretch(open, "Label"), "OPEN", MediationStyle.SmallSize, MediationStyle.TextOnDark, FontStyle.Bold);
    }
}
