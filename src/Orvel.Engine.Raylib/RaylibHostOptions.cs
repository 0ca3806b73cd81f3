namespace Orvel.Engine.Raylib;

/// <summary>What a windowed run does besides running the game.</summary>
public sealed record RaylibHostOptions
{
    public WindowOptions Window { get; init; } = new();

    /// <summary>Write a PNG of frame <see cref="ScreenshotFrame"/> to this path, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame (1 = first) the screenshot is taken of.</summary>
    public int ScreenshotFrame { get; init; } = 1;

    /// <summary>Step every frame by this many seconds instead of the real time since the last one (so a screenshot of frame
    /// N shows the same moment on any machine); null follows the real time.</summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Quit after this much game time.</summary>
    public float? MaxSeconds { get; init; }

    /// <summary>Development build: the debug console overlay is available.</summary>
    public bool DevConsole { get; init; }

    /// <summary>Open the debug console at start-up (development builds).</summary>
    public bool OpenConsole { get; init; }

    /// <summary>A colour shown the moment the window opens, before the host sets up its sound, fonts and renderer: a game's
    /// first frame (its splash's background) does not wait for them. Null shows nothing until the first frame is drawn.</summary>
    public Orvel.Engine.Rendering.Color? FirstFrame { get; init; }

    /// <summary>Open the audio device (off for renderer benchmarks).</summary>
    public bool Audio { get; init; } = true;
}
