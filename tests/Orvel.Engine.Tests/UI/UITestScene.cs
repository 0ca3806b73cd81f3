/*
 * Builds the canvases, rectangles and buttons that the UI tests share, and compares rectangles
 * with a tolerance. Tests import it with using static, so a bare call such as Rect(...) reaches
 * the builder while new Rect(...) still means the type. The button builders go through Rect, which
 * sets the anchors and size of each new child.
 */
using Xunit;
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.UI;
using Orvel.Testing;

namespace Orvel.Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests.</summary>
internal static class UITestScene
{
    public static Canvas Canvas(TestGame game, string name = "Canvas", int order = 0, bool scaler = true)
    {
        var o = game.Engine.CreateUIObject(name);
        var c = o.AddComponent<Canvas>();
        if (scaler) o.AddComponent<CanvasScaler>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>A child rect with the given anchors (min = max unless told), anchored position and size.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? anchorMax = null)
    {
        var o = parent.Engine.CreateUIObject(name, parent);
        var rt = o.RectTransform!;
        // With equal anchors SizeDelta is the size itself. With separate ones it is added to the
        // span between them, so zero fills that span.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchorMax ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static (Button Button, Image Image) Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Rect(parent, name, anchor, position, size);
        // The Image gives the button a surface to hit and to tint, and it is in place before the
        // Button is added.
        var image = rt.SceneObject.AddComponent<Image>();
        var button = rt.SceneObject.AddComponent<Button>();
        return (button, image);
    }

    /// <summary>A full-screen button stretched over its parent.</summary>
    public static (Button Button, Image Image) FullButton(Transform parent, string name)
    {
        var rt = Rect(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var image = rt.SceneObject.AddComponent<Image>();
        var button = rt.SceneObject.AddComponent<Button>();
        return (button, image);
    }

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        // Each difference must be strictly below the tolerance, so a NaN in either rectangle fails
        // the assertion.
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"Expected {expected}, got {actual}.");
    }
}
