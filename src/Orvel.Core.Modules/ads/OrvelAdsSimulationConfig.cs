using Orvel.Engine.Assets;

namespace Orvel.Core.Ads;

/// <summary>How the ads simulator answers a rewarded-video request.</summary>
public sealed class OrvelAdsSimulationConfig : ConfigAsset
{
    #pragma warning disable IDE1006 // published names, kept as documented
    public AdsRewardCase m_rewardCase = AdsRewardCase.RewardWatched;

    public float m_delayToEndAds = 0.3f;
    #pragma warning restore IDE1006

    public AdsRewardCase RewardCase
    {
        get => m_rewardCase;
        set => m_rewardCase = value;
    }

    /// <summary>Seconds a simulated video lasts.</summary>
    public float DelayToEndAds => m_delayToEndAds;

    /// <summary>The outcome of a simulated rewarded video.</summary>
    public enum AdsRewardCase
    {
        /// <summary>Every request is refused.</summary>
        None = 0,

        /// <summary>The video is watched to the end.</summary>
        RewardWatched = 1,

        /// <summary>The player closes it early.</summary>
        CloseReward = 2,

        /// <summary>No video can be shown.</summary>
        NoInternet = 3,
    }
}
