namespace Orvel.Core.Platform;

/// <summary>The full-screen ad formats of the desktop mediation stand-in.</summary>
public enum MediationAdKind
{
    RewardedVideo,
    Interstitial,
}
