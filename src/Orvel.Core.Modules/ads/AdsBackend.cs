namespace Orvel.Core.Ads;

/// <summary>Which implementation answers the game's ad requests.</summary>
public enum AdsBackend
{
    /// <summary>The ads simulator (no SDK, as in development).</summary>
    Simulator,

    /// <summary>The ironSource ad manager over the engine's mediation agent (the desktop stand-in unless a host registers a
    /// real one).</summary>
    Mediation,
}
