using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the slider, shown by a fill and a handle.</summary>
/// <remarks>The fill rect is stretched from the start to the value (its anchors are set); the handle's anchors are put at the
/// value. The pointer maps onto this object's rect.</remarks>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    private float m_min;
    private float m_max = 1f;
    private float m_value;
    private bool m_wholeNumbers;

    /// <summary>Raised with the new value when it changes.</summary>
    public event Action<float>? OnValueChanged;

    public bool Interactable { get; set; } = true;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public float MinValue { get => m_min; set { m_min = Finite(value); Set(m_value, true); } }

    public float MaxValue { get => m_max; set { m_max = Finite(value); Set(m_value, true); } }

    /// <summary>Round values to integers.</summary>
    public bool WholeNumbers { get => m_wholeNumbers; set { m_wholeNumbers = value; Set(m_value, true); } }

    /// <summary>The value, clamped to the range (NaN is rejected).</summary>
    public float Value { get => m_value; set => Set(value, true); }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => m_max == m_min ? 0f : Math.Clamp((m_value - m_min) / (m_max - m_min), 0f, 1f);
        set => Value = m_min + (m_max - m_min) * Math.Clamp(Finite(value), 0f, 1f);
    }

    public bool IsInteractable => Interactable && UIGroups.AllowInteraction(this);

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    public void OnPointerDown(PointerEventData data) => Track(data);

    public void OnDrag(PointerEventData data) => Track(data);

    protected override void OnEnable() => UpdateVisuals();

    private void Track(PointerEventData data)
    {
        if (!IsInteractable || Transform is not RectTransform rt) return;
        var canvas = data.PressTarget?.Canvas;
        if (canvas is null) return;
        var world = canvas.ScreenToWorldPoint(data.Position);
        var local = rt.InverseTransformPoint(world);
        var r = rt.Rect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float t = horizontal ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0f) : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        value = Finite(value);
        float lo = MathF.Min(m_min, m_max), hi = MathF.Max(m_min, m_max);
        value = Math.Clamp(value, lo, hi);
        if (m_wholeNumbers) value = MathF.Round(value, MidpointRounding.AwayFromZero);
        bool changed = value != m_value;
        m_value = value;
        UpdateVisuals();
        if (changed && notify) OnValueChanged?.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { IsDestroyed: false } fill)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (horizontal) { if (reverse) min.X = 1f - n; else max.X = n; }
            else { if (reverse) min.Y = 1f - n; else max.Y = n; }
            if (fill.AnchorMin != min) fill.AnchorMin = min;
            if (fill.AnchorMax != max) fill.AnchorMax = max;
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            float p = reverse ? 1f - n : n;
            var min = handle.AnchorMin; var max = handle.AnchorMax;
            if (horizontal) { min.X = p; max.X = p; } else { min.Y = p; max.Y = p; }
            if (handle.AnchorMin != min) handle.AnchorMin = min;
            if (handle.AnchorMax != max) handle.AnchorMax = max;
        }
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : throw new ArgumentException($"Slider values must be finite, got {v}.");
}
