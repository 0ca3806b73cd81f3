using System.Numerics;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Meta.Core;

namespace Orvel.Meta.ResultScreen;

/// <summary>Places the active cells of its own rectangle evenly along a curve y(t) drawn across the rectangle.</summary>
/// <remarks>The layout is recomputed only by <see cref="UpdateLayout"/>, not every frame.</remarks>
public sealed class UICurveLayoutGroup : Component
{
    private AnimationCurve? m_animationCurve;
    private int m_curveStepsCount = 50;

    /// <summary>y(t), both in 0…1, across the rectangle.</summary>
    public AnimationCurve? AnimationCurve
    {
        get => m_animationCurve;
        set => m_animationCurve = value;
    }

    /// <summary>Samples of the curve; the curve covers t from 0 to 1 − 1/steps.</summary>
    public int CurveStepsCount
    {
        get => m_curveStepsCount;
        set => m_curveStepsCount = value;
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{nameof(UICurveLayoutGroup)} on '{SceneObject.Name}' needs a UI object.");

    /// <summary>The curve's length in the normalized 0…1 space.</summary>
    public float GetCurveLength()
    {
        if (m_animationCurve is null || m_curveStepsCount < 2) return 0f;
        float a = 1f / m_curveStepsCount;
        float length = 0f;
        float previous = m_animationCurve.Evaluate(0f);
        for (int i = 1; i < m_curveStepsCount; i++)
        {
            float y = m_animationCurve.Evaluate(i * a);
            length += SegmentLength(a, y - previous);
            previous = y;
        }
        return length;
    }

    /// <summary>The point at arc length <paramref name="length"/> along the curve, in the rectangle's own coordinates;
    /// the origin past the curve's end.</summary>
    public Vector2 GetPositionAt(float length)
    {
        if (m_animationCurve is null || m_curveStepsCount < 2) return Vector2.Zero;
        var rect = RectTransform.Rect;
        float a = 1f / m_curveStepsCount;
        float sum = 0f;
        float previous = m_animationCurve.Evaluate(0f);
        for (int i = 1; i < m_curveStepsCount; i++)
        {
            float y = m_animationCurve.Evaluate(i * a);
            float segment = SegmentLength(a, y - previous);
            float end = sum + segment;
            if (end > length || MathF.Abs(end - length) < 1e-5f)
            {
                // Interpolate from the segment's start by the part of it that lies before the wanted length.
                float fraction = segment > 0f ? Math.Clamp((length - sum) / segment, 0f, 1f) : 0f;
                float t = float.Lerp((i - 1) * a, i * a, fraction);
                return new Vector2(rect.XMin + t * rect.Width, rect.YMin + m_animationCurve.Evaluate(t) * rect.Height);
            }
            sum = end;
            previous = y;
        }
        return Vector2.Zero;
    }

    /// <summary>Lays the active cells out: one cell in the middle, n cells evenly from the curve's start to its end.</summary>
    public void UpdateLayout()
    {
        var cells = UILayoutGroupExt.GetActiveCells(RectTransform);
        if (cells.Count == 0) return;
        if (cells.Count == 1)
        {
            cells[0].AnchoredPosition = GetPositionAt(0.5f);
            return;
        }
        float total = GetCurveLength();
        for (int k = 0; k < cells.Count; k++) cells[k].AnchoredPosition = GetPositionAt(k * total / (cells.Count - 1));
    }

    // Curves are immutable and shared: a copy of the layout keeps the original's.
    protected override void OnCloned(Component original) => m_animationCurve = ((UICurveLayoutGroup)original).m_animationCurve;

    private static float SegmentLength(float dx, float dy) => MathF.Sqrt(dx * dx + dy * dy);
}
