using Orvel.Core.RemoteConfigs;

namespace Orvel.Core.Ads;

/// <summary>Timing settings of the ad manager; the interstitial pause can be overridden remotely.</summary>
public abstract class AbstractAdConfig : RemoteConfig
{
    /// <summary>The longest pause a remote value may ask for (an hour); a larger one would switch interstitials off.</summary>
    public const float MaxInterstitialTimeout = 3600f;

    #pragma warning disable IDE1006 // published names, kept as documented
    [RemoteFloatField("interstitial_timeout", Min = 0f, Max = MaxInterstitialTimeout)]
    public float m_interstitialTimeout = 30f;

    public int m_interstitialReloadTimeoutSec = 5;

    public int m_interstitialReloadMaxAttempts = 100;

    /// <summary>Seconds between two full-screen ads.</summary>
    public float InterstitialTimeout => m_interstitialTimeout;

    /// <summary>Seconds before a failed interstitial load is retried.</summary>
    public int InterstitialReloadTimeoutSec => m_interstitialReloadTimeoutSec;

    /// <summary>Delayed reloads allowed in a row.</summary>
    public int m_intersitialReloadMaxAttempts => m_interstitialReloadMaxAttempts;
    #pragma warning restore IDE1006
}
