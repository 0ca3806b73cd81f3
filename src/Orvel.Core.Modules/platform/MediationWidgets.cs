/*
 * Builds UI objects in code, from the outside in: a root canvas first, then rectangles under it
 * through Rect or Stretch, then an image, label or button on a rectangle already made. Image, Text
 * and Button add components to the object they are given, while Button also creates a child for
 * its label. The class keeps no state, so repeated calls build further objects instead of reusing
 * earlier ones.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Engine.UI;

namespace Orvel.Core.Platform;

/// <summary>Small builders for the stand-in's UI trees.</summary>
internal static class MediationWidgets
{
    /// <summary>A persistent root canvas that scales from the reference resolution.</summary>
    public static Canvas Canvas(GameEngine engine, string name, int sortingOrder)
    {
        var o = engine.CreateUIObject(name);
        o.MarkPersistent();
        var canvas = o.AddComponent<Canvas>();
        o.AddComponent<CanvasScaler>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        // The new object is created by the parent's own engine, so the parent must already belong
        // to one.
        var rt = parent.Engine.CreateUIObject(name, parent).RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        // Without a pivot argument the new object keeps the one it was created with.
        if (pivot is { } p) rt.Pivot = p;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static RectTransform Stretch(Transform parent, string name)
    {
        var rt = Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    public static Image Image(RectTransform rt, Color color, float cornerRadius = 0f, bool raycast = false)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = raycast;
        return image;
    }

    public static TextLabel Text(RectTransform rt, string text, float size, Color color, FontStyle style = FontStyle.Normal, Alignment alignment = Alignment.MiddleCenter)
    {
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Style = style;
        label.Alignment = alignment;
        // Labels don't take pointer hits, so a press on a button's text is left to the image
        // behind it.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static (Button Button, TextLabel Label) Button(RectTransform rt, Color color, string text, float textSize, Color textColor, float cornerRadius)
    {
        // Made before the button, which needs it as its target graphic, and with raycasts on
        // because it is the button's only pointer target.
        var image = Image(rt, color, cornerRadius, raycast: true);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Text(Stretch(rt, "Label"), text, textSize, textColor, FontStyle.Bold);
        return (button, label);
    }
}
