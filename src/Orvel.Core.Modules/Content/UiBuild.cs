/*
 * Assembles UI objects for panels in code. Child and Stretched create and place a rect, Image and
 * Label add a graphic to an object that already exists, and Coin and Button chain these steps into
 * finished widgets. No state is kept between calls.
 */
using System.Numerics;
using Orvel.Core.Audio;
using Orvel.Core.UI;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Engine.UI;

namespace Orvel.Core.Content;

/// <summary>Small builders for the framework's panel templates.</summary>
internal static class UiBuild
{
    public static SceneObject Child(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var o = parent.CreateChild(name, rect: true);
        var rect = o.RectTransform!;
        // Both anchors take the same point, the parent's centre unless one is given, so position
        // is an offset from that point and the size does not follow the parent's.
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return o;
    }

    public static SceneObject Stretched(SceneObject parent, string name, float inset = 0f)
    {
        var o = parent.CreateChild(name, rect: true);
        var rect = o.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(inset, inset);
        // The upper corner moves inwards by a negative offset: an inset of 10 leaves a margin of
        // 10 on all four sides, and 0 fills the parent.
        rect.OffsetMax = new Vector2(-inset, -inset);
        return o;
    }

    public static Image Image(SceneObject o, Color color, float radius = 0f, bool raycast = false)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A disc with a darker rim: a coin.</summary>
    public static Image Coin(SceneObject parent, string name, Vector2 position, float size)
    {
        var coin = Child(parent, name, position, new Vector2(size));
        var rim = Image(coin, ResultScreenTheme.CoinRim, size / 2f);
        // Each radius is half its square's side, which makes both squares discs: at size 100 the
        // rim has radius 50 and the face is 78 wide with radius 39, leaving 11 of rim all round.
        var face = Child(coin, "Face", Vector2.Zero, new Vector2(size * 0.78f));
        Image(face, ResultScreenTheme.Coin, size * 0.39f);
        return rim;
    }

    public static TextLabel Label(SceneObject o, string text, float size, Color color, bool bold = true, Alignment alignment = Alignment.MiddleCenter)
    {
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.MaxFontSize = size;
        // The lower bound never exceeds the requested size: 40 may shrink to 28, while 20 gives a
        // range of 20 to 20 and stays fixed.
        label.MinFontSize = Math.Min(size, 28f);
        label.AutoSize = true;
        label.Style = bold ? FontStyle.Bold : FontStyle.Normal;
        label.Alignment = alignment;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(SceneObject parent, string name, Vector2 position, Vector2 size, Color fill, string caption, Color textColor,
        float fontSize, out TextLabel label)
    {
        var o = Child(parent, name, position, size);
        // Half the height caps the corner radius, so a low button gets fully rounded ends. This
        // image takes the pointer input, as the label on top has its raycast switched off.
        var background = Image(o, fill, Math.Min(size.Y / 2f, FrameworkTheme.ButtonCornerRadius + 12f), raycast: true);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = background;
        o.AddComponent<ButtonClickSound>().soundName = FrameworkTheme.ButtonClickSound;
        var text = Stretched(o, "Label");
        label = Label(text, caption, fontSize, textColor);
        return button;
    }

    /// <summary>An animator that pops the object's "Body" child in and out.</summary>
    public static UIPanelAnimator Animated(SceneObject target, AnimatorGraph graph, bool scale)
    {
        var animator = target.AddComponent<Animator>();
        animator.Graph = graph;
        return new UIPanelAnimator(animator, new UIPanelAnimator.Config { UseScale = scale }, new UIPanelAnimator.Config { UseScale = scale });
    }
}
