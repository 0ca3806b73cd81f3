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
}
