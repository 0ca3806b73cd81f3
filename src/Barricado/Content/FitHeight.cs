using System.Numerics;
using Orvel.Engine.Core;

namespace Barricado.Content;

/// <summary>Scales its rectangle down so it fits a share of its parent's height (a landscape window's canvas is only
/// 1080 units high); never scales up.</summary>
public sealed class FitHeight : Behaviour
{
    /// <summary>The share of the parent's height the rectangle may take.</summary>
    public float Share { get; set; } = 1f;

    protected override void OnLateUpdate()
    {
        var rect = SceneObject.RectTransform;
        if (rect?.Parent is not RectTransform parent) return;
        float height = rect.SizeDelta.Y;
        if (height <= 0f) return;
        float scale = MathF.Min(1f, parent.Rect.Height * Share / height);
        if (MathF.Abs(rect.LocalScale.X - scale) > 1e-4f) rect.LocalScale = new Vector3(scale, scale, 1f);
    }
}
