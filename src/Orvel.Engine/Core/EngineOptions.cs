namespace Orvel.Engine.Core;

/// <summary>How an <see cref="GameEngine"/> is created.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder for the preference store and other files the game writes; null means the per-user folder named
    /// <see cref="AppName"/>.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The game's folder name in the per-user data folder (used when <see cref="DataDirectory"/> is null).</summary>
    public string AppName { get; init; } = "orvel";

    /// <summary>Real time follows the sum of frame deltas instead of the wall clock (headless, tests).</summary>
    public bool SimulatedRealTime { get; init; }

    /// <summary>The calendar instant the engine's time providers report at start-up. Null takes the system clock, except
    /// with <see cref="SimulatedRealTime"/>, which starts at <see cref="SimulatedStartTimeUtc"/>: a simulated run never reads
    /// the wall clock, so the dates it saves are the same every run.</summary>
    public DateTimeOffset? StartTimeUtc { get; init; }

    /// <summary>Where the calendar of a simulated engine starts when <see cref="StartTimeUtc"/> is not given.</summary>
    public static DateTimeOffset SimulatedStartTimeUtc { get; } = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Seed of the shared generator.</summary>
    public int Seed { get; init; }

    /// <summary>Whether this engine has no window (no renderer and no sound).</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Preference changes are written by a background writer (see <c>Preferences.WritesInBackground</c>); the engine
    /// writes what is pending when the application pauses and when it is disposed.</summary>
    public bool SavesInBackground { get; init; }

    /// <summary>Initial screen size in pixels.</summary>
    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;
}
