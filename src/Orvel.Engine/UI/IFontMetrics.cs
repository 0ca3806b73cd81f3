namespace Orvel.Engine.UI;

/// <summary>Measures text for layout; the backend hands in the real one as <see cref="UISystem.FontMetrics"/>.</summary>
/// <remarks>Sizes are in the units of the font size (canvas units for labels).</remarks>
public interface IFontMetrics
{
    /// <summary>The advance width of a single line of text.</summary>
    float MeasureWidth(Font? font, FontStyle style, float fontSize, ReadOnlySpan<char> text);

    /// <summary>The distance between baselines of two lines.</summary>
    float GetLineHeight(Font? font, FontStyle style, float fontSize);
}
