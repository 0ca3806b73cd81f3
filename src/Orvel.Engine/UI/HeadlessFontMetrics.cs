namespace Orvel.Engine.UI;

/// <summary>Deterministic metrics used without a backend: every character advances 0.5 em (0.55 em bold), lines are 1.2 em.</summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    public const float Advance = 0.5f;
    public const float BoldAdvance = 0.55f;
    public const float LineHeight = 1.2f;

    public float MeasureWidth(Font? font, FontStyle style, float fontSize, ReadOnlySpan<char> text)
    {
        int n = 0;
        foreach (char c in text)
            if (!char.IsLowSurrogate(c) && c != '\n' && c != '\r') n++;
        return n * fontSize * (style == FontStyle.Bold ? BoldAdvance : Advance);
    }

    public float GetLineHeight(Font? font, FontStyle style, float fontSize) => fontSize * LineHeight;
}
