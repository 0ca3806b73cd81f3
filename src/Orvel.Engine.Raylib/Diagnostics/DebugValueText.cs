namespace Orvel.Engine.Raylib.Diagnostics;

/// <summary>Fits a read-only value into the width its console row gives it, so a long value (a file path) never runs into
/// its label.</summary>
public static class DebugValueText
{
    /// <summary>The leader put before a shortened value.</summary>
    public const string Leader = "...";

    /// <summary><paramref name="value"/> itself when it fits <paramref name="width"/>, else its longest ending that fits after
    /// <see cref="Leader"/> (the end of a path names the file); just the leader when not even one character fits.</summary>
    /// <param name="measure">The drawn width of a text.</param>
    public static string FitEnd(string value, float width, Func<string, float> measure)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(measure);
        if (measure(value) <= width) return value;
        // Binary search on the kept length: the drawn width grows with it.
        int low = 0, high = value.Length - 1;
        while (low < high)
        {
            int mid = (low + high + 1) / 2;
            if (measure(string.Concat(Leader, value.AsSpan(value.Length - mid))) <= width) low = mid;
            else high = mid - 1;
        }
        return string.Concat(Leader, value.AsSpan(value.Length - low));
    }
}
