namespace Orvel.Core.Analytics;

/// <summary>The ad outcomes that analytics counts: watched and clicked ads, as the game's ads raise them.</summary>
/// <remarks>Declared here so that analytics listens to ads without depending on the ads layer, which reports to analytics;
/// the ads layer binds it to the project's ads. Every event is delivered on the main thread.</remarks>
public interface IAdEvents
{
    /// <summary>A rewarded video finished with its reward granted.</summary>
    event Action? EventOnRewardedVideoAdRewardedEvent;

    event Action? EventOnRewardedVideoAdClickedEvent;

    event Action? EventOnInterstitialAdClickedEvent;

    event Action? EventOnInterstitialAdClosedEvent;

    event Action? EventOnBannerAdClickedEvent;
}
