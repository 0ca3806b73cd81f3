/*
 * Narrows the full ads interface to five events for analytics. Each accessor hands the subscriber
 * straight to the wrapped ads object, so no subscriber list is held here and there is nothing to
 * raise or dispose.
 */
using Orvel.Core.Analytics;

namespace Orvel.Core.Ads;

/// <summary>The project's ads (as resolved, decorators and all) seen as the watched and clicked events analytics counts.</summary>
public sealed class AdEvents : IAdEvents
{
    private readonly IAds m_ads;

    public AdEvents(IAds ads) => m_ads = ads;

    /// <summary>
    /// The handler ends up on the wrapped object itself, so it lives as long as that object keeps
    /// it; a subscriber must remove the same delegate through the matching accessor to be released.
    /// </summary>
    public event Action? EventOnRewardedVideoAdRewardedEvent
    {
        add => m_ads.EventOnRewardedVideoAdRewardedEvent += value;
        remove => m_ads.EventOnRewardedVideoAdRewardedEvent -= value;
    }

    public event Action? EventOnRewardedVideoAdClickedEvent
    {
        add => m_ads.EventOnRewardedVideoAdClickedEvent += value;
        remove => m_ads.EventOnRewardedVideoAdClickedEvent -= value;
    }

    public event Action? EventOnInterstitialAdClickedEvent
    {
        add => m_ads.EventOnInterstitialAdClickedEvent += value;
        remove => m_ads.EventOnInterstitialAdClickedEvent -= value;
    }

    public event Action? EventOnInterstitialAdClosedEvent
    {
        add => m_ads.EventOnInterstitialAdClosedEvent += value;
        remove => m_ads.EventOnInterstitialAdClosedEvent -= value;
    }

    public event Action? EventOnBannerAdClickedEvent
    {
        add => m_ads.EventOnBannerAdClickedEvent += value;
        remove => m_ads.EventOnBannerAdClickedEvent -= value;
    }
}
