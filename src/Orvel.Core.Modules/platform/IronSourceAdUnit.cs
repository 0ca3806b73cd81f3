namespace Orvel.Core.Platform;

/// <summary>The ad units the mediation SDK is initialised for.</summary>
public enum IronSourceAdUnit
{
    RewardedVideo,
    Interstitial,
    Banner,
}
