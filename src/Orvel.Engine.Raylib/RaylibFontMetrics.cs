using Orvel.Engine.UI;
using Orvel.Engine.Raylib.Rendering;

namespace Orvel.Engine.Raylib;

/// <summary>Text measurement with the real TTF glyph advances, so layout matches what the renderer draws.</summary>
public sealed class RaylibFontMetrics : IFontMetrics
{
    private readonly FontLibrary m_fonts;

    public RaylibFontMetrics(FontLibrary fonts) => m_fonts = fonts;

    public float MeasureWidth(Font? font, FontStyle style, float fontSize, ReadOnlySpan<char> text) =>
        m_fonts.Resolve(font).MeasureWidth(text, fontSize, style == FontStyle.Bold);

    public float GetLineHeight(Font? font, FontStyle style, float fontSize) => fontSize * FontLibrary.LineHeightRatio;
}
