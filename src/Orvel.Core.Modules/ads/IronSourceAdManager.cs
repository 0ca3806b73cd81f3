/*
 * Connects the shared ad logic to a mediation agent. The SDK starts either from the container's
 * Initialize or from an earlier consent call; both reach OnInitialize, which starts the agent once
 * and then subscribes. From then on the base class decides when to show or load and calls the
 * overrides here, while agent events travel back through small adapters into the base handlers.
 * Dispose undoes the subscription.
 */
using Orvel.Core.Platform;
using Orvel.Engine.Injection;

namespace Orvel.Core.Ads;

/// <summary>The ad manager over the ironSource mediation SDK: the SDK operations as direct agent calls, and the agent's
/// notifications routed into the base class's handlers.</summary>
public sealed class IronSourceAdManager : AbstractAdManager
{
    [Inject] private IIronSourceAgent m_agent = null!;
    /// <summary>
    /// Only records that a consent value was passed on; starting the SDK does not depend on it.
    /// </summary>
    private bool m_isShareDataConfigured;
    /// <summary>
    /// Guards against a second start and tells Dispose whether there are handlers to remove. It
    /// stays false when the config is unusable.
    /// </summary>
    private bool m_isInitialized;

    /// <summary>The SDK agent through which every call goes.</summary>
    public IIronSourceAgent IronSourceAgent => m_agent;

    /// <summary>A consent value has been passed to the SDK.</summary>
    public bool IsShareDataConfigured => m_isShareDataConfigured;

    /// <summary>The SDK has been started.</summary>
    public bool IsInitialized => m_isInitialized;

    public override void HideBanner() => m_agent.HideBanner();

    /// <summary>
    /// Passes the consent on before starting the SDK, so on an early call the agent already has the
    /// value when Init runs. The injected agent and config must be in place by then.
    /// </summary>
    public override void OnShareAdvertisementDataValueSet(bool status)
    {
        m_isShareDataConfigured = true;
        m_agent.SetConsent(status);
        // The flag has the opposite sense to consent: status true sends "false". Lowercasing is
        // needed because bool.ToString gives "True" or "False".
        m_agent.SetMetaData("do_not_sell", (!status).ToString().ToLowerInvariant());
        if (!m_isInitialized) OnInitialize();
    }

    /// <summary>Unsubscribes from the agent, which may outlive the container.</summary>
    public override void Dispose()
    {
        if (m_isInitialized) Subscribe(false);
        base.Dispose();
    }

    /// <summary>
    /// The base class stores m_placement just before it calls this, so the agent gets the placement
    /// of the current request.
    /// </summary>
    protected override void ShowRewardedVideo() => m_agent.ShowRewardedVideo(m_placement);

    protected override void ShowInterstitial() => m_agent.ShowInterstitial(m_placement);

    protected override void ShowBanner() => m_agent.DisplayBanner();

    protected override void LoadInterstitial() => m_agent.LoadInterstitial();

    protected override void LoadBanner()
    {
        // Until BannerAdLoadedEvent sets the flag again, DisplayBanner asks for another load
        // instead of showing.
        m_isBannerLoaded = false;
        m_agent.LoadBanner(IronSourceBannerSize.BANNER, IronSourceBannerPosition.BOTTOM);
    }

    protected override bool IsRewardedVideoReady() => m_agent.IsRewardedVideoAvailable();

    protected override bool IsInterstitialReady() => m_agent.IsInterstitialReady();

    protected override void OnInitialize()
    {
        // A consent call before the container's start has already started the SDK; starting it twice would double
        // every notification (and every reward).
        if (m_isInitialized) return;
        // After a failed start nothing is subscribed and the flag is still false, so a later
        // consent call tries again.
        if (!InitializeIronSource()) return;
        Subscribe(true);
    }

    private bool InitializeIronSource()
    {
        // The pattern also fails on null, which is why the message below tells a missing config
        // from one of the wrong type.
        if (m_adsConfig is not IronSourceAdConfig config)
        {
            Engine.Log.Error($"The ironSource SDK cannot start: the ad config is {(m_adsConfig is null ? "missing" : m_adsConfig.GetType().Name + ", not an IronSourceAdConfig")}.", LogTag);
            return false;
        }
        m_agent.SetAdaptersDebug(true);
        m_agent.Init(config.AdKey, IronSourceAdUnit.RewardedVideo);
        m_agent.Init(config.AdKey, IronSourceAdUnit.Interstitial);
        m_agent.Init(config.AdKey, IronSourceAdUnit.Banner);
        m_agent.ShouldTrackNetworkState(true);
        m_isInitialized = true;
        // Starts the interstitial cycle. Later loads come from the base class: after a close or a
        // failed show at once, after a failed load by a delayed retry.
        LoadInterstitial();
        return true;
    }

    /// <summary>
    /// Both branches must list the same handlers. Removal works because a delegate made from the
    /// same method on the same object compares equal; a lambda written out twice would not match
    /// and would stay attached.
    /// </summary>
    private void Subscribe(bool on)
    {
        var a = m_agent;
        if (on)
        {
            a.RewardedVideoAvailabilityChanged += OnRewardedVideoAvailabilityChanged;
            a.RewardedVideoOpened += RewardedVideoAdOpenedEvent;
            a.RewardedVideoClosed += RewardedVideoAdClosedEvent;
            a.RewardedVideoRewarded += OnRewardedVideoRewarded;
            a.RewardedVideoShowFailed += OnRewardedVideoShowFailed;
            a.RewardedVideoClicked += OnRewardedVideoClicked;
            a.InterstitialClicked += InterstitialAdClickedEvent;
            a.InterstitialReady += InterstitialAdReadyEvent;
            a.InterstitialLoadFailed += OnInterstitialLoadFailed;
            a.InterstitialShowFailed += OnInterstitialShowFailed;
            a.InterstitialClosed += InterstitialAdClosedEvent;
            a.BannerLoaded += BannerAdLoadedEvent;
            a.BannerLoadFailed += OnBannerLoadFailed;
            a.BannerClicked += BannerAdClickedEvent;
        }
        else
        {
            a.RewardedVideoAvailabilityChanged -= OnRewardedVideoAvailabilityChanged;
            a.RewardedVideoOpened -= RewardedVideoAdOpenedEvent;
            a.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
            a.RewardedVideoRewarded -= OnRewardedVideoRewarded;
            a.RewardedVideoShowFailed -= OnRewardedVideoShowFailed;
            a.RewardedVideoClicked -= OnRewardedVideoClicked;
            a.InterstitialClicked -= InterstitialAdClickedEvent;
            a.InterstitialReady -= InterstitialAdReadyEvent;
            a.InterstitialLoadFailed -= OnInterstitialLoadFailed;
            a.InterstitialShowFailed -= OnInterstitialShowFailed;
            a.InterstitialClosed -= InterstitialAdClosedEvent;
            a.BannerLoaded -= BannerAdLoadedEvent;
            a.BannerLoadFailed -= OnBannerLoadFailed;
            a.BannerClicked -= BannerAdClickedEvent;
        }
    }

    private void OnRewardedVideoAvailabilityChanged(bool isAvailable) => RewardedVideoAvailabilityChangedEvent(isAvailable);

    /// <summary>
    /// The agent's placement is dropped: the base class reports the one remembered from the
    /// request.
    /// </summary>
    private void OnRewardedVideoRewarded(IronSourcePlacement placement) => RewardedVideoAdRewardedEvent();

    /// <summary>
    /// The code text becomes the fail reason in analytics and the argument of the caller's error
    /// callback.
    /// </summary>
    private void OnRewardedVideoShowFailed(IronSourceError error) => RewardedVideoAdShowFailedEvent(error.CodeText);

    private void OnRewardedVideoClicked(IronSourcePlacement placement) => RewardedVideoAdClickedEvent();

    /// <summary>
    /// The error is not passed on, as the base handler only schedules a retry, up to the configured
    /// number of attempts.
    /// </summary>
    private void OnInterstitialLoadFailed(IronSourceError error) => InterstitialAdLoadFailedEvent();

    private void OnInterstitialShowFailed(IronSourceError error) => InterstitialAdShowFailedEvent(error.CodeText);

    private void OnBannerLoadFailed(IronSourceError error) => BannerAdLoadFailedEvent(error.CodeText);
}
