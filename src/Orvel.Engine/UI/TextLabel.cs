using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Engine.UI;

/// <summary>Text in a rectangle: font, size, colour, alignment, word wrapping and optional auto-size, laid out into
/// <see cref="Lines"/> for the backend to draw.</summary>
/// <remarks>Measurement goes through the engine's <see cref="IFontMetrics"/> service (deterministic
/// <see cref="HeadlessFontMetrics"/> without one). Layout is recomputed only when the text, style or rect size changed.</remarks>
public sealed class TextLabel : Graphic, ILayoutElement
{
    private string m_text = string.Empty;
    private Font? m_font;
    private FontStyle m_style;
    private float m_fontSize = 48f;
    private Alignment m_alignment = Alignment.MiddleCenter;
    private bool m_wrap = true;
    private bool m_autoSize;
    private float m_minSize = 10f;
    private float m_maxSize = 96f;
    private float m_lineSpacing = 1f;
    private bool m_rightToLeft;
    [NonCloned] private readonly List<TextLine> m_lines = new();
    [NonCloned] private bool m_dirty = true;
    [NonCloned] private System.Numerics.Vector2 m_laidOutSize;
    [NonCloned] private IFontMetrics? m_laidOutMetrics;
    [NonCloned] private float m_resolvedSize;
    [NonCloned] private float m_lineHeight;

    public string Text { get => m_text; set { value ??= string.Empty; if (value == m_text) return; m_text = value; Dirty(); } }

    /// <summary>Null uses the backend's default UI font.</summary>
    public Font? Font { get => m_font; set { m_font = value; Dirty(); } }

    public FontStyle Style { get => m_style; set { m_style = value; Dirty(); } }

    /// <summary>Size in canvas units (at least 1; NaN is rejected).</summary>
    public float FontSize { get => m_fontSize; set { m_fontSize = Size(value); Dirty(); } }

    public Alignment Alignment { get => m_alignment; set { m_alignment = value; Dirty(); } }

    /// <summary>Break lines at spaces (and inside words longer than the width) to fit the rect's width.</summary>
    public bool Wrap { get => m_wrap; set { m_wrap = value; Dirty(); } }

    /// <summary>Pick the largest size from <see cref="MinFontSize"/> to <see cref="MaxFontSize"/> at which the text fits.</summary>
    public bool AutoSize { get => m_autoSize; set { m_autoSize = value; Dirty(); } }

    public float MinFontSize { get => m_minSize; set { m_minSize = Size(value); Dirty(); } }

    public float MaxFontSize { get => m_maxSize; set { m_maxSize = Size(value); Dirty(); } }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get => m_lineSpacing; set { m_lineSpacing = float.IsFinite(value) && value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Line spacing must be positive."); Dirty(); } }

    /// <summary>The text is right-to-left text already in drawing order (<c>RightToLeftText.Fix</c>): a wrapped paragraph's
    /// lines are stacked from its end, so the paragraph still reads from the top line down.</summary>
    public bool RightToLeft { get => m_rightToLeft; set { if (m_rightToLeft == value) return; m_rightToLeft = value; Dirty(); } }

    /// <summary>Width of a dark outline around the glyphs in canvas units (0 for none).</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.8f);

    /// <summary>The font size used (the auto-size result, or <see cref="FontSize"/>).</summary>
    public float ResolvedFontSize { get { EnsureLayout(); return m_resolvedSize; } }

    /// <summary>Distance between lines at the resolved size.</summary>
    public float LineHeight { get { EnsureLayout(); return m_lineHeight; } }

    public IReadOnlyList<TextLine> Lines { get { EnsureLayout(); return m_lines; } }

    /// <summary>The widest paragraph unwrapped at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = Metrics;
            float w = 0f;
            foreach (var range in Paragraphs()) w = MathF.Max(w, m.MeasureWidth(m_font, m_style, m_fontSize, m_text.AsSpan(range.Start, range.Length)));
            return w;
        }
    }

    /// <summary>The height of the lines at the current width.</summary>
    public float PreferredHeight { get { EnsureLayout(); return m_lines.Count * m_lineHeight; } }

    /// <summary>Whether the text fits the rect at the resolved size.</summary>
    public bool Fits
    {
        get
        {
            EnsureLayout();
            var r = RectTransform.Rect;
            if (m_lines.Count * m_lineHeight > r.Height + 1e-3f) return false;
            foreach (var l in m_lines) if (l.Width > r.Width + 1e-3f) return false;
            return true;
        }
    }

    /// <summary>Lays the text out now if anything changed.</summary>
    public void EnsureLayout()
    {
        var metrics = Metrics;
        var rect = RectTransform.Rect;
        if (!m_dirty && rect.Size == m_laidOutSize && metrics == m_laidOutMetrics) return;
        m_dirty = false;
        m_laidOutSize = rect.Size;
        m_laidOutMetrics = metrics;
        float size = m_fontSize;
        if (m_autoSize)
        {
            float lo = MathF.Min(m_minSize, m_maxSize), hi = MathF.Max(m_minSize, m_maxSize);
            size = lo;
            // Largest whole size that fits; sizes below the minimum are never used.
            int a = (int)MathF.Ceiling(lo), b = (int)MathF.Floor(hi);
            while (a <= b)
            {
                int mid = (a + b) / 2;
                if (FitsAt(mid, rect, metrics)) { size = mid; a = mid + 1; }
                else b = mid - 1;
            }
        }
        m_resolvedSize = size;
        m_lineHeight = metrics.GetLineHeight(m_font, m_style, size) * m_lineSpacing;
        Break(size, rect.Width, metrics);
        float total = m_lines.Count * m_lineHeight;
        float h = m_alignment.Horizontal(), v = m_alignment.Vertical();
        float top = rect.Y + total + (rect.Height - total) * v;
        for (int i = 0; i < m_lines.Count; i++)
        {
            var l = m_lines[i];
            m_lines[i] = l with { X = rect.X + (rect.Width - l.Width) * h, Top = top - i * m_lineHeight };
        }
        Touch();
    }

    private bool FitsAt(float size, Rect rect, IFontMetrics metrics)
    {
        Break(size, rect.Width, metrics);
        float lh = metrics.GetLineHeight(m_font, m_style, size) * m_lineSpacing;
        if (m_lines.Count * lh > rect.Height + 1e-3f) return false;
        foreach (var l in m_lines) if (l.Width > rect.Width + 1e-3f) return false;
        return true;
    }

    private void Break(float size, float maxWidth, IFontMetrics m)
    {
        m_lines.Clear();
        var text = m_text;
        foreach (var (pStart, pLength) in Paragraphs())
        {
            int first = m_lines.Count;
            BreakParagraph(pStart, pLength);
            if (m_rightToLeft) m_lines.Reverse(first, m_lines.Count - first);
        }

        void BreakParagraph(int pStart, int pLength)
        {
            int end = pStart + pLength;
            if (!m_wrap || maxWidth <= 0f)
            {
                Emit(pStart, end);
                return;
            }
            int ls = -1, le = -1, i = pStart;
            while (i < end)
            {
                while (i < end && text[i] == ' ') i++;
                if (i >= end) break;
                int ws = i;
                while (i < end && text[i] != ' ') i++;
                int we = i;
                if (ls >= 0 && Width(ls, we) <= maxWidth) { le = we; continue; }
                if (ls >= 0) Emit(ls, le);
                // A word wider than the line is split between characters.
                while (Width(ws, we) > maxWidth && we - ws > 1)
                {
                    int k = 1;
                    while (ws + k < we && Width(ws, ws + k + 1) <= maxWidth) k++;
                    Emit(ws, ws + k);
                    ws += k;
                }
                ls = ws; le = we;
            }
            if (ls >= 0) Emit(ls, le);
            else Emit(pStart, pStart);
        }

        float Width(int s, int e) => m.MeasureWidth(m_font, m_style, size, text.AsSpan(s, e - s));
        void Emit(int s, int e)
        {
            while (e > s && (text[e - 1] == ' ' || text[e - 1] == '\r')) e--;
            m_lines.Add(new TextLine(s, e - s, Width(s, e), 0, 0));
        }
    }

    private ParagraphEnumerator Paragraphs() => new(m_text);

    private IFontMetrics Metrics => Engine.GetSystem<UISystem>().FontMetrics;

    private void Dirty()
    {
        m_dirty = true;
        Touch();
    }

    private static float Size(float v) => float.IsNaN(v) ? throw new ArgumentException("Font size must be a number, got NaN.") : MathF.Max(v, 1f);

    /// <summary>Ranges of the text between line breaks, without allocating.</summary>
    private struct ParagraphEnumerator(string text)
    {
        private int m_next;
        private bool m_done;

        public (int Start, int Length) Current { get; private set; }

        public readonly ParagraphEnumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            if (m_done) return false;
            int nl = text.IndexOf('\n', m_next);
            if (nl < 0) { Current = (m_next, text.Length - m_next); m_done = true; return true; }
            Current = (m_next, nl - m_next);
            m_next = nl + 1;
            return true;
        }
    }
}
