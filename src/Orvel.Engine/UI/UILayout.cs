using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.UI;

/// <summary>Rect transform helpers in canvas units and screen pixels.</summary>
public static class UILayout
{
    /// <summary>The enabled canvas the rect belongs to (nearest above or on it), or null.</summary>
    public static Canvas? GetCanvas(this RectTransform rt)
    {
        for (Transform? t = rt; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    /// <summary>The four corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public static bool GetScreenCorners(this RectTransform rt, Span<Vector2> corners)
    {
        var canvas = rt.GetCanvas();
        if (canvas is null) return false;
        Span<Vector3> w = stackalloc Vector3[4];
        rt.GetWorldCorners(w);
        for (int i = 0; i < 4; i++) corners[i] = canvas.WorldToScreenPoint(w[i]);
        return true;
    }

    /// <summary>The bounds of the rect on screen in pixels (empty when it is not under a canvas).</summary>
    public static Rect GetScreenRect(this RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        if (!rt.GetScreenCorners(c)) return default;
        return Bounds(c);
    }

    /// <summary>The bounds of the rect in canvas units from the canvas's bottom-left corner.</summary>
    public static Rect GetCanvasRect(this RectTransform rt)
    {
        var canvas = rt.GetCanvas();
        if (canvas is null) return default;
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        for (int i = 0; i < 4; i++) c[i] = canvas.ScreenToCanvasPoint(c[i]);
        return Bounds(c);
    }

    /// <summary>A screen pixel in the rect's local space (pivot origin); false when it is not under a canvas.</summary>
    public static bool ScreenPointToLocalPoint(this RectTransform rt, Vector2 screen, out Vector2 local)
    {
        var canvas = rt.GetCanvas();
        if (canvas is null) { local = default; return false; }
        var p = rt.InverseTransformPoint(canvas.ScreenToWorldPoint(screen));
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool ContainsScreenPoint(this RectTransform rt, Vector2 screen) =>
        rt.ScreenPointToLocalPoint(screen, out var local) && rt.Rect.Contains(local);

    private static Rect Bounds(ReadOnlySpan<Vector2> c)
    {
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }
}
