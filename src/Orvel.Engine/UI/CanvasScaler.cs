using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.UI;

/// <summary>Sets its canvas's scale factor from the screen size, so layouts authored at a reference resolution fit any
/// window.</summary>
/// <remarks>With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the factor is the geometric blend of width ratio and
/// height ratio: <c>2^lerp(log2(w/rw), log2(h/rh), match)</c>.</remarks>
public sealed class CanvasScaler : Behaviour
{
    private Vector2 m_reference = new(1080, 1920);
    private float m_match = 0.5f;
    private float m_constant = 1f;
    private CanvasScaleMode m_mode = CanvasScaleMode.ScaleWithScreenSize;

    public CanvasScaleMode ScaleMode { get => m_mode; set { m_mode = value; Apply(); } }

    /// <summary>The resolution layouts are authored at, in canvas units (positive).</summary>
    public Vector2 ReferenceResolution
    {
        get => m_reference;
        set
        {
            if (!(value.X > 0) || !(value.Y > 0) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), $"Reference resolution must be positive, got {value}.");
            m_reference = value;
            Apply();
        }
    }

    /// <summary>0 matches width, 1 matches height (clamped).</summary>
    public float MatchWidthOrHeight
    {
        get => m_match;
        set { m_match = float.IsNaN(value) ? throw new ArgumentException("Match must be a number.") : Math.Clamp(value, 0f, 1f); Apply(); }
    }

    public float ConstantScaleFactor
    {
        get => m_constant;
        set { m_constant = float.IsFinite(value) && value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Scale factor must be positive."); Apply(); }
    }

    /// <summary>The factor for a canvas covering <paramref name="pixels"/>.</summary>
    public float ComputeScaleFactor(Vector2 pixels)
    {
        if (m_mode == CanvasScaleMode.ConstantPixelSize) return m_constant;
        if (pixels.X <= 0 || pixels.Y <= 0) return 1f;
        float lw = MathF.Log2(pixels.X / m_reference.X), lh = MathF.Log2(pixels.Y / m_reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * m_match);
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable() => Apply();

    private void Apply()
    {
        if (m_sceneObject is null) return;
        GetComponent<Canvas>()?.Refresh();
    }
}
