using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.UI;

/// <summary>Shrinks its object uniformly, never enlarging it, so that its rectangle with <see cref="Margin"/> on every side fits
/// inside its parent's rectangle: a card laid out for the portrait reference stays whole in a landscape window.</summary>
/// <remarks>It owns the object's local scale and follows the parent's size as the window resizes; animate the scale of a
/// child instead (a panel's pop-in).</remarks>
public sealed class ScaleToFit : Behaviour
{
    private float m_margin;
    [NonCloned] private Action? m_onLayout;
    [NonCloned] private bool m_following;

    /// <summary>Room kept free on every side, in the parent's units.</summary>
    public float Margin
    {
        get => m_margin;
        set
        {
            m_margin = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The margin must be zero or more.");
            Apply();
        }
    }

    /// <summary>The factor that fits <paramref name="size"/> with <paramref name="margin"/> on every side into
    /// <paramref name="available"/>: at most 1, and above 0 however little room there is.</summary>
    public static float ComputeScale(Vector2 size, Vector2 available, float margin)
    {
        if (!(size.X > 0f) || !(size.Y > 0f)) return 1f;
        var room = Vector2.Max(available - new Vector2(2f * margin), new Vector2(1f));
        return MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
    }

    protected override void OnEnable()
    {
        if (SceneObject.RectTransform is not { } rt) return;
        m_onLayout ??= Apply;
        rt.LayoutChanged += m_onLayout;
        m_following = true;
        Apply();
    }

    protected override void OnDisable()
    {
        if (SceneObject.RectTransform is not { } rt) return;
        if (m_onLayout is not null) rt.LayoutChanged -= m_onLayout;
        m_following = false;
        rt.LocalScale = Vector3.One;
    }

    private void Apply()
    {
        if (!m_following || m_sceneObject is null || SceneObject.RectTransform is not { Parent: RectTransform parent } rt) return;
        float s = ComputeScale(rt.Size, parent.Size, m_margin);
        var current = rt.LocalScale;
        if (current.X != s || current.Y != s) rt.LocalScale = new Vector3(s, s, 1f);
    }
}
