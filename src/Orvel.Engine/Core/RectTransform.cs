using System.Numerics;

namespace Orvel.Engine.Core;

/// <summary>A transform laid out as a rectangle inside its parent rectangle: anchors, pivot, anchored position and size delta.</summary>
/// <remarks>Units are those of the parent rectangle (canvas units under a canvas). The anchored position is the pivot's offset
/// from the anchor reference point; <see cref="Rect"/> is expressed relative to the pivot. A root rectangle's size is its
/// <see cref="SizeDelta"/>. Changing a size re-lays the children at once.</remarks>
public sealed class RectTransform : Transform
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => m_anchorMin; set { m_anchorMin = Check(value); Relayout(); } }

    public Vector2 AnchorMax { get => m_anchorMax; set { m_anchorMax = Check(value); Relayout(); } }

    public Vector2 Pivot { get => m_pivot; set { m_pivot = Check(value); Relayout(); } }

    public Vector2 AnchoredPosition { get => m_anchoredPosition; set { m_anchoredPosition = Check(value); Relayout(positionOnly: true); } }

    /// <summary>Size added to the distance between the anchors; negative values shrink it.</summary>
    public Vector2 SizeDelta { get => m_sizeDelta; set { m_sizeDelta = Check(value); Relayout(); } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_anchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var delta = Check(value) - OffsetMin;
            m_sizeDelta -= delta;
            m_anchoredPosition += delta * (Vector2.One - m_pivot);
            Relayout();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_anchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var delta = Check(value) - OffsetMax;
            m_sizeDelta += delta;
            m_anchoredPosition += delta * m_pivot;
            Relayout();
        }
    }

    /// <summary>Sets all four anchors and offsets so the rectangle fills its parent.</summary>
    public void Stretch()
    {
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_sizeDelta = Vector2.Zero;
        m_anchoredPosition = Vector2.Zero;
        Relayout();
    }

    /// <summary>The size in parent units; never negative.</summary>
    public Vector2 Size
    {
        get
        {
            var s = ParentSize * (m_anchorMax - m_anchorMin) + m_sizeDelta;
            return Vector2.Max(s, Vector2.Zero);
        }
    }

    /// <summary>The rectangle in its own local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-m_pivot * s, s);
        }
    }

    /// <summary>Sets the size along one axis (0 = horizontal, 1 = vertical) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize * (m_anchorMax - m_anchorMin);
        var sd = m_sizeDelta;
        if (axis == 0) sd.X = size - parent.X; else sd.Y = size - parent.Y;
        SizeDelta = sd;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        corners[1] = TransformPoint(new Vector3(r.XMin, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.YMin, 0));
    }

    /// <summary>The rectangle in world space, as the bounds of its corners on the XY plane.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    private Vector2 ParentSize => Parent is RectTransform p ? p.Size : Vector2.Zero;

    internal override void OnParentChanged() => Relayout();

    internal void CopyLayoutFrom(RectTransform other)
    {
        m_anchorMin = other.m_anchorMin;
        m_anchorMax = other.m_anchorMax;
        m_pivot = other.m_pivot;
        m_anchoredPosition = other.m_anchoredPosition;
        m_sizeDelta = other.m_sizeDelta;
    }

    /// <summary>Recomputes the local position from the layout, and the children's when the size may have changed.</summary>
    public void Relayout(bool positionOnly = false)
    {
        if (Parent is RectTransform p)
        {
            var pr = p.Rect;
            var anchorRef = pr.Min + pr.Size * (m_anchorMin + (m_anchorMax - m_anchorMin) * m_pivot);
            var pos = anchorRef + m_anchoredPosition;
            var lp = LocalPosition;
            if (lp.X != pos.X || lp.Y != pos.Y) LocalPosition = new Vector3(pos, lp.Z);
        }
        else
        {
            var lp = LocalPosition;
            if (lp.X != m_anchoredPosition.X || lp.Y != m_anchoredPosition.Y) LocalPosition = new Vector3(m_anchoredPosition, lp.Z);
        }
        if (positionOnly) return;
        for (int i = 0; i < m_children.Count; i++)
            if (m_children[i] is RectTransform c) c.Relayout();
        LayoutChanged?.Invoke();
    }

    /// <summary>Raised after the rectangle's size or anchors changed (layout groups and images listen).</summary>
    public event Action? LayoutChanged;

    private Vector2 Check(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new ArgumentException($"Layout values of \"{Name}\" must be finite, got {v}.");
        return v;
    }
}
