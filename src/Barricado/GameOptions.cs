using Orvel.Core.Ads;

namespace Barricado;

/// <summary>What the executable was asked to do, from its command line.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this much game time (seconds).</summary>
    public float? Seconds { get; init; }

    public string? DataDirectory { get; init; }

    public string? LogFile { get; init; }

    public int Seed { get; init; }

    /// <summary>Which implementation serves ads: the simulator (default) or the mediation manager.</summary>
    public AdsBackend Ads { get; init; } = AdsBackend.Simulator;

    /// <summary>Window size from <c>--window WxH</c>; null for the default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Write a PNG of frame <see cref="ScreenshotFrame"/> here, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 1;

    /// <summary>Development build: the debug console is available.</summary>
    public bool Dev { get; init; }

    /// <summary>Open the debug console at start-up.</summary>
    public bool OpenConsole { get; init; }

    /// <summary>Show the renderer demo scene.</summary>
    public bool Demo { get; init; }

    /// <summary>Measure the renderer against raw raylib, then quit.</summary>
    public bool BenchRender { get; init; }

    /// <summary>The scripted player plays the game through the pointer.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The scripted player draws its lines across the sky, so the car loses (restart offer, lose panel).</summary>
    public bool AutoplayMisses { get; init; }

    /// <summary>How well the scripted player plays, 0 to 1 (1 makes no slips).</summary>
    public float AutoplaySkill { get; init; } = 1f;

    /// <summary>Delete the saved profile and settings before the game starts.</summary>
    public bool ResetData { get; init; }

    /// <summary>Open the settings popup over the menu once the menu is shown.</summary>
    public bool OpenSettings { get; init; }

    /// <summary>The device language to report (a code such as "de"); null to detect it.</summary>
    public string? Language { get; init; }

    /// <summary>Play this sub-level ("level_01_1") in a bare gameplay scene with the scripted player.</summary>
    public string? Preview { get; init; }

    /// <summary>Print the game's state hash at the end of a headless run.</summary>
    public bool StateHash { get; init; }

    /// <summary>Print frame-time and allocation figures at exit.</summary>
    public bool FrameStats { get; init; }

    /// <summary>The IP look-up address from <c>--geo-endpoint</c> ("" turns the look-up off); null reads the data folder's
    /// settings file.</summary>
    public string? GeoEndpoint { get; init; }
}
