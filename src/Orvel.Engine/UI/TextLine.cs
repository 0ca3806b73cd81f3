namespace Orvel.Engine.UI;

/// <summary>One laid-out line of a <see cref="TextLabel"/>: a range of its text and where the line box sits.</summary>
/// <param name="Start">Index of the first character in <see cref="TextLabel.Text"/>.</param>
/// <param name="Length">Number of characters (trailing spaces and the line break excluded).</param>
/// <param name="Width">Advance width of the line.</param>
/// <param name="X">Left edge of the line in the label's local space.</param>
/// <param name="Top">Top edge of the line box in the label's local space (y up); the box is <see cref="TextLabel.LineHeight"/> tall.</param>
public readonly record struct TextLine(int Start, int Length, float Width, float X, float Top);
