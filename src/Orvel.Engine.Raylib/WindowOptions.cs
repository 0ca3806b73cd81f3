namespace Orvel.Engine.Raylib;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The shortest side a resizable window can be dragged to: below it the layouts' smallest text stops being
    /// readable. A smaller size asked for explicitly is kept.</summary>
    public const int MinimumSide = 360;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "Orvel";

    /// <summary>Draws the picture of the title bar and task switcher, on a worker while the window opens; null keeps the
    /// system's default. (macOS takes the icon of the application bundle instead.)</summary>
    public Func<Orvel.Engine.Rendering.RgbaImage>? DrawIcon { get; init; }

    /// <summary>Render without showing the window (automated screenshots; an X server is still needed).</summary>
    public bool Hidden { get; init; }

    public bool Resizable { get; init; } = true;

    /// <summary>Four-sample anti-aliasing, when the driver offers it.</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>Parses "WxH" (for example "540x960"); null when the text is not two positive sizes.</summary>
    public static (int Width, int Height)? ParseSize(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)) return null;
        if (w is < 64 or > 16384 || h is < 64 or > 16384) return null;
        return (w, h);
    }
}
