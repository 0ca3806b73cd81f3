using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.UI;

/// <summary>Places the active children of its rect in a row or a column with padding, spacing and alignment, and can set their
/// sizes.</summary>
/// <remarks>Runs every frame after late update (writing only what changed), and at once on <see cref="ForceRebuild"/>. Children
/// are anchored to the group's top-left corner. A controlled child gets its preferred size (a <see cref="LayoutElement"/>,
/// else an <see cref="ILayoutElement"/> such as a text label, else its current size); with force-expand it also shares the
/// spare space along the axis (by flexible weight when set) or fills the cross axis.</remarks>
public abstract class LayoutGroup : Behaviour
{
    private float m_spacing;
    private Padding m_padding;
    [NonCloned] private readonly List<RectTransform> m_items = new();
    [NonCloned] private float[] m_sizes = new float[8];

    public float Spacing { get => m_spacing; set => m_spacing = float.IsFinite(value) ? value : throw new ArgumentException("Spacing must be finite."); }

    public Padding Padding
    {
        get => m_padding;
        set => m_padding = float.IsFinite(value.Left + value.Right + value.Top + value.Bottom) ? value : throw new ArgumentException("Padding must be finite.");
    }

    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Place the children from last to first.</summary>
    public bool ReverseArrangement { get; set; }

    /// <summary>The size the children take along and across the axis, padding included (after the last rebuild).</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>True for a row, false for a column.</summary>
    protected abstract bool IsHorizontal { get; }

    /// <summary>Lays the children out now.</summary>
    public void ForceRebuild()
    {
        if (Transform is not RectTransform rt) return;
        m_items.Clear();
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform c || !c.SceneObject.ActiveSelf) continue;
            var le = c.SceneObject.GetComponent<LayoutElement>();
            if (le is not null && le.IsActiveAndEnabled && le.IgnoreLayout) continue;
            m_items.Add(c);
        }
        if (ReverseArrangement) m_items.Reverse();
        int n = m_items.Count;
        if (m_sizes.Length < n * 2) m_sizes = new float[n * 2];

        var rect = rt.Rect;
        bool h = IsHorizontal;
        float inner = (h ? rect.Width - m_padding.Horizontal : rect.Height - m_padding.Vertical);
        float cross = (h ? rect.Height - m_padding.Vertical : rect.Width - m_padding.Horizontal);
        bool controlMain = h ? ChildControlWidth : ChildControlHeight;
        bool controlCross = h ? ChildControlHeight : ChildControlWidth;
        bool expandMain = h ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = h ? ChildForceExpandHeight : ChildForceExpandWidth;

        float total = 0f, flexTotal = 0f, maxCross = 0f;
        for (int i = 0; i < n; i++)
        {
            var c = m_items[i];
            float main = controlMain ? Preferred(c, h) : (h ? c.Size.X : c.Size.Y);
            float cr = controlCross ? (expandCross ? MathF.Max(cross, 0f) : Preferred(c, !h)) : (h ? c.Size.Y : c.Size.X);
            m_sizes[i * 2] = main;
            m_sizes[i * 2 + 1] = cr;
            total += main;
            flexTotal += Flexible(c, h);
            maxCross = MathF.Max(maxCross, cr);
        }
        total += m_spacing * Math.Max(n - 1, 0);
        float spare = inner - total;
        if (controlMain && expandMain && spare > 0f && n > 0)
        {
            for (int i = 0; i < n; i++)
                m_sizes[i * 2] += flexTotal > 0f ? spare * Flexible(m_items[i], h) / flexTotal : spare / n;
            total = inner;
            spare = 0f;
        }
        ContentSize = h ? new Vector2(total + m_padding.Horizontal, maxCross + m_padding.Vertical) : new Vector2(maxCross + m_padding.Horizontal, total + m_padding.Vertical);

        float alongMain = h ? ChildAlignment.Horizontal() : 1f - ChildAlignment.Vertical();
        float alongCross = h ? 1f - ChildAlignment.Vertical() : ChildAlignment.Horizontal();
        // Positions measured from the group's top-left corner: x right, y down.
        float pos = (h ? m_padding.Left : m_padding.Top) + MathF.Max(spare, 0f) * alongMain;
        var topLeft = new Vector2(0f, 1f);
        for (int i = 0; i < n; i++)
        {
            var c = m_items[i];
            float main = m_sizes[i * 2], cr = m_sizes[i * 2 + 1];
            float crossPos = (h ? m_padding.Top : m_padding.Left) + (cross - cr) * alongCross;
            var size = h ? new Vector2(main, cr) : new Vector2(cr, main);
            var corner = h ? new Vector2(pos, crossPos) : new Vector2(crossPos, pos);
            if (c.AnchorMin != topLeft || c.AnchorMax != topLeft) { c.AnchorMin = topLeft; c.AnchorMax = topLeft; }
            bool drive = controlMain || controlCross;
            if (drive && c.SizeDelta != size) c.SizeDelta = size;
            size = c.Size;
            var p = c.Pivot;
            var anchored = new Vector2(corner.X + size.X * p.X, -(corner.Y + size.Y * (1f - p.Y)));
            if (c.AnchoredPosition != anchored) c.AnchoredPosition = anchored;
            pos += main + m_spacing;
        }
    }

    protected override void OnEnable()
    {
        Engine.GetSystem<UISystem>().Add(this);
        ForceRebuild();
    }

    protected override void OnDisable() => Engine.GetSystem<UISystem>().Remove(this);

    private static float Preferred(RectTransform c, bool horizontal)
    {
        var comps = c.SceneObject.Components;
        float fromContent = -1f;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i] is Behaviour { IsActiveAndEnabled: false }) continue;
            float v = horizontal ? e.PreferredWidth : e.PreferredHeight;
            if (v < 0f) continue;
            if (e is LayoutElement) return v;
            fromContent = v;
        }
        return fromContent >= 0f ? fromContent : (horizontal ? c.Size.X : c.Size.Y);
    }

    private static float Flexible(RectTransform c, bool horizontal)
    {
        var le = c.SceneObject.GetComponent<LayoutElement>();
        if (le is null || !le.IsActiveAndEnabled) return 0f;
        return MathF.Max(horizontal ? le.FlexibleWidth : le.FlexibleHeight, 0f);
    }
}
