using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Engine.UI;

/// <summary>A sprite, or a rounded rectangle when there is no sprite, optionally drawn only in part (filled).</summary>
public sealed class Image : Graphic
{
    private Sprite? m_sprite;
    private ImageType m_type;
    private FillMethod m_fillMethod;
    private int m_fillOrigin;
    private float m_fillAmount = 1f;
    private float m_cornerRadius;
    private bool m_clockwise = true;
    private bool m_preserveAspect;

    public Sprite? Sprite { get => m_sprite; set { m_sprite = value; Touch(); } }

    public ImageType Type { get => m_type; set { m_type = value; Touch(); } }

    public FillMethod FillMethod { get => m_fillMethod; set { m_fillMethod = value; Touch(); } }

    /// <summary>Where the fill starts (see <see cref="UI.FillMethod"/>); wrapped to the method's range.</summary>
    public int FillOrigin
    {
        get => m_fillOrigin;
        set { m_fillOrigin = m_fillMethod == FillMethod.Radial360 ? ((value % 4) + 4) % 4 : Math.Clamp(value, 0, 1); Touch(); }
    }

    /// <summary>Drawn part of a filled image, 0..1 (clamped; NaN is rejected).</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException($"Fill amount of \"{Name}\" must be a number, got NaN.");
            m_fillAmount = Math.Clamp(value, 0f, 1f);
            Touch();
        }
    }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get => m_clockwise; set { m_clockwise = value; Touch(); } }

    /// <summary>Corner radius of the rounded rectangle in canvas units (not negative; NaN is rejected).</summary>
    public float CornerRadius
    {
        get => m_cornerRadius;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException($"Corner radius of \"{Name}\" must be a number, got NaN.");
            m_cornerRadius = MathF.Max(value, 0f);
            Touch();
        }
    }

    /// <summary>Keep the sprite's aspect ratio inside the rect.</summary>
    public bool PreserveAspect { get => m_preserveAspect; set { m_preserveAspect = value; Touch(); } }

    /// <summary>The corner radius the rect can hold (at most half its shorter side).</summary>
    public float EffectiveCornerRadius
    {
        get
        {
            var s = RectTransform.Size;
            return MathF.Min(m_cornerRadius, MathF.Min(s.X, s.Y) * 0.5f);
        }
    }

    /// <summary>The area to draw in local space: the rect fitted to the sprite's aspect when preserving it.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (!m_preserveAspect || m_sprite is null || r.Width <= 0 || r.Height <= 0) return r;
            float aspect = m_sprite.Size.X / m_sprite.Size.Y;
            float w = r.Width, h = r.Height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }
    }

    /// <summary>The part of <see cref="DrawRect"/> a horizontal or vertical fill shows (the whole rect otherwise).</summary>
    public Rect FilledRect
    {
        get
        {
            var r = DrawRect;
            if (m_type != ImageType.Filled) return r;
            float a = m_fillAmount;
            return m_fillMethod switch
            {
                FillMethod.Horizontal => m_fillOrigin == 0 ? new Rect(r.X, r.Y, r.Width * a, r.Height) : new Rect(r.XMax - r.Width * a, r.Y, r.Width * a, r.Height),
                FillMethod.Vertical => m_fillOrigin == 0 ? new Rect(r.X, r.Y, r.Width, r.Height * a) : new Rect(r.X, r.YMax - r.Height * a, r.Width, r.Height * a),
                _ => r,
            };
        }
    }

    /// <summary>For a radial fill: the start angle in degrees (0 = up, clockwise positive) and the signed sweep.</summary>
    public (float StartDegrees, float SweepDegrees) RadialSweep
    {
        get
        {
            float start = m_fillOrigin switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
            float sweep = 360f * m_fillAmount;
            return (start, m_clockwise ? sweep : -sweep);
        }
    }

    /// <summary>Filled images are hit only where drawn (straight fills); others anywhere in the rect.</summary>
    public override bool HitTest(System.Numerics.Vector2 localPoint) =>
        m_type == ImageType.Filled && m_fillMethod != FillMethod.Radial360 ? FilledRect.Contains(localPoint) : base.HitTest(localPoint);
}
