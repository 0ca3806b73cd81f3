using Orvel.Core.Analytics;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Ads;

/// <summary>The ad logic that does not depend on the mediation SDK: callbacks, the reward/close bookkeeping in either
/// order, the pause between full-screen ads, interstitial reloads, the banner choice, "no_ads" and the funnel events.</summary>
/// <remarks>A concrete manager supplies the abstract SDK operations and routes SDK notifications into the handlers. All
/// calls, notifications and timers run on the main thread. Timers follow the engine's unscaled clock: an ad plays in real
/// time, so neither the pause between ads nor a reload waits for a game paused by its time scale. A caller's callback that
/// throws is logged and does not stop the rest of the funnel (the reward of the same video still arrives).</remarks>
public abstract class AbstractAdManager : IAds, IInitializable, IDisposable
{
    public const string RewardedNotReady = "RewardedVideo is not ready";
    public const string InterstitialNotReady = "Interstitial is not ready";

    /// <summary>Tag of this manager's log lines.</summary>
    public const string LogTag = "Ads";

    [Inject] protected AbstractAdConfig m_adsConfig = null!;
    [Inject] protected IAnalytics m_analytics = null!;
    [Inject] private GameEngine m_engine = null!;

    protected string m_placement = string.Empty;
    protected bool m_isBannerLoaded;
    protected int m_interstitialReloadAttempts;
    protected bool m_isInterstitialCooldown;
    #pragma warning disable IDE1006 // published names, kept as documented
    protected bool m_RewardedVideoAdClosed;
    protected bool m_RewardedVideoAdRewarded;
    #pragma warning restore IDE1006

    // A video pays, logs "ad_rewarded_show" and raises the rewarded event once, however often the SDK repeats itself.
    private bool m_rewardedVideoFinished;
    protected Action? m_onRewardedVideoAdClosedCommonAction;
    protected Action? m_onRewardedVideoAdFinishedCommonAction;
    protected Action? m_onRewardedVideoAdFinishedSuccessAction;
    protected Action<string>? m_onRewardedVideoAdErrorAction;

    public event Action<bool>? EventOnRewardedVideoAvailabilityChanged;
    public event Action? EventOnRewardedVideoAdShowFailed;
    public event Action? EventOnRewardedVideoAdStartedEvent;
    public event Action? EventOnRewardedVideoAdRewardedEvent;
    public event Action? EventOnRewardedVideoAdClickedEvent;
    public event Action? EventOnInterstitialAdClickedEvent;
    public event Action? EventOnInterstitialAdClosedEvent;
    public event Action? EventOnBannerAdClickedEvent;

    public virtual bool IsRewardedVideoAvailable => IsRewardedVideoReady();

    public virtual bool IsInterstitialAvailable => IsInterstitialReady();

    /// <summary>The engine whose clock runs the timers and whose preferences hold "no_ads".</summary>
    protected GameEngine Engine => m_engine;

    public virtual void TryShowRewardedVideo(Action? onClosed, Action? onFinished, Action? onFinishedSuccess, Action<string>? onError, string? placement)
    {
        if (!IsRewardedVideoReady())
        {
            Run(onError, "-1");
            OnAdFailedEvent("ad_rewarded_fail", RewardedNotReady, placement);
            return;
        }
        m_placement = placement ?? string.Empty;
        m_onRewardedVideoAdClosedCommonAction = onClosed;
        m_onRewardedVideoAdFinishedCommonAction = onFinished;
        m_onRewardedVideoAdFinishedSuccessAction = onFinishedSuccess;
        m_onRewardedVideoAdErrorAction = onError;
        // Not every SDK reports the opening: each request starts a clean video.
        ResetRewardedVideo();
        SendPlacementEvent("ad_rewarded_start", m_placement);
        ShowRewardedVideo();
    }

    public virtual bool ShowInterstitial(string? placement)
    {
        if (m_isInterstitialCooldown)
        {
            m_engine.Log.Debug("Interstitial Cooldown", LogTag);
            return false;
        }
        bool ready = IsInterstitialReady();
        if (HasAds() && ready)
        {
            m_placement = placement ?? string.Empty;
            SendPlacementEvent("ad_interstitial_start", m_placement);
            ShowInterstitial();
            return true;
        }
        if (ready) return false;
        m_engine.Log.Debug("!IsInterstitialReady()", LogTag);
        OnAdFailedEvent("ad_interstitial_fail", InterstitialNotReady, placement);
        return false;
    }

    public virtual void DisplayBanner()
    {
        if (HasAds() && m_isBannerLoaded) ShowBanner();
        else LoadBanner();
    }

    public abstract void HideBanner();

    public virtual void ClearInterstitialTimer() => CoolDownInterstitial();

    public abstract void OnShareAdvertisementDataValueSet(bool status);

    public virtual void Initialize() => OnInitialize();

    public virtual void Dispose() { }

    protected abstract void ShowRewardedVideo();

    protected abstract void ShowInterstitial();

    protected abstract void ShowBanner();

    protected abstract void LoadInterstitial();

    /// <summary>Clears <see cref="m_isBannerLoaded"/> and starts loading a banner.</summary>
    protected abstract void LoadBanner();

    protected abstract bool IsRewardedVideoReady();

    protected abstract bool IsInterstitialReady();

    /// <summary>Initialises the SDK and subscribes the handlers to its notifications.</summary>
    protected abstract void OnInitialize();

    protected void RewardedVideoAvailabilityChangedEvent(bool isAvailable) => Run(EventOnRewardedVideoAvailabilityChanged, isAvailable);

    protected void RewardedVideoAdOpenedEvent()
    {
        Run(EventOnRewardedVideoAdStartedEvent);
        ResetRewardedVideo();
    }

    private void ResetRewardedVideo()
    {
        m_RewardedVideoAdClosed = false;
        m_RewardedVideoAdRewarded = false;
        m_rewardedVideoFinished = false;
    }

    protected void RewardedVideoAdClickedEvent() => Run(EventOnRewardedVideoAdClickedEvent);

    protected void RewardedVideoAdClosedEvent()
    {
        if (m_RewardedVideoAdClosed) return; // a repeated close of the same video
        m_RewardedVideoAdClosed = true;
        CoolDownInterstitial();
        TakeAndRun(ref m_onRewardedVideoAdClosedCommonAction);
        if (!m_RewardedVideoAdRewarded)
        {
            SendPlacementEvent("ad_rewarded_cancel", m_placement);
            return;
        }
        FinishRewarded();
    }

    protected void RewardedVideoAdRewardedEvent()
    {
        if (m_RewardedVideoAdRewarded) return; // a repeated reward of the same video
        m_RewardedVideoAdRewarded = true;
        TakeAndRun(ref m_onRewardedVideoAdFinishedCommonAction);
        if (!m_RewardedVideoAdClosed) return;
        FinishRewarded();
    }

    protected void RewardedVideoAdShowFailedEvent(string errorCode)
    {
        OnAdFailedEvent("ad_rewarded_fail", errorCode, m_placement);
        var onError = m_onRewardedVideoAdErrorAction;
        m_onRewardedVideoAdErrorAction = null;
        Run(onError, errorCode);
        Run(EventOnRewardedVideoAdShowFailed);
    }

    protected void InterstitialAdLoadFailedEvent() => ReloadInterstitial();

    protected void InterstitialAdShowFailedEvent(string errorCode)
    {
        OnAdFailedEvent("ad_interstitial_fail", errorCode, m_placement);
        LoadInterstitial();
    }

    protected void InterstitialAdClosedEvent()
    {
        CoolDownInterstitial();
        SendPlacementEvent("ad_interstitial_show", m_placement);
        Run(EventOnInterstitialAdClosedEvent);
        LoadInterstitial();
    }

    protected void InterstitialAdReadyEvent() => m_interstitialReloadAttempts = 0;

    protected void InterstitialAdClickedEvent() => Run(EventOnInterstitialAdClickedEvent);

    protected void BannerAdLoadedEvent()
    {
        m_isBannerLoaded = true;
        m_analytics.CustomEvent("ad_banner_show", null, AnalyticsType.Default, true);
    }

    protected void BannerAdClickedEvent() => Run(EventOnBannerAdClickedEvent);

    protected void BannerAdLoadFailedEvent(string errorCode) =>
        m_analytics.CustomEvent("ad_banner_fail", new Dictionary<string, object?> { ["fail_reason"] = errorCode }, AnalyticsType.Default, true);

    /// <summary>False when the "no_ads" preference is set to anything but 0.</summary>
    protected bool HasAds() => m_engine.Preferences.GetInt("no_ads", 0) == 0;

    protected void ReloadInterstitial()
    {
        if (m_interstitialReloadAttempts >= m_adsConfig.m_intersitialReloadMaxAttempts)
        {
            m_engine.Log.Debug("Max interstitial reload attempts reached", LogTag);
            return;
        }
        After(m_adsConfig.InterstitialReloadTimeoutSec, () =>
        {
            m_interstitialReloadAttempts++;
            LoadInterstitial();
        });
    }

    /// <summary>Pauses interstitials; each call starts its own timer and the first to expire ends the pause.</summary>
    protected void CoolDownInterstitial()
    {
        m_isInterstitialCooldown = true;
        After(m_adsConfig.InterstitialTimeout, () => m_isInterstitialCooldown = false);
    }

    public static void OnAdFailedEvent(IAnalytics analytics, string eventName, string errorCode, string? placement)
    {
        var parameters = new Dictionary<string, object?> { ["fail_reason"] = errorCode };
        if (!string.IsNullOrEmpty(placement)) parameters["placement"] = placement;
        analytics.CustomEvent(eventName, parameters, AnalyticsType.Default, true);
    }

    protected void OnAdFailedEvent(string eventName, string errorCode, string? placement) =>
        OnAdFailedEvent(m_analytics, eventName, errorCode, placement);

    private void FinishRewarded()
    {
        if (m_rewardedVideoFinished) return;
        m_rewardedVideoFinished = true;
        SendPlacementEvent("ad_rewarded_show", m_placement);
        TakeAndRun(ref m_onRewardedVideoAdFinishedSuccessAction);
        Run(EventOnRewardedVideoAdRewardedEvent);
    }

    private void SendPlacementEvent(string eventName, string? placement)
    {
        var parameters = new Dictionary<string, object?>();
        if (!string.IsNullOrEmpty(placement)) parameters["placement"] = placement;
        m_analytics.CustomEvent(eventName, parameters, AnalyticsType.Default, true);
    }

    private void TakeAndRun(ref Action? action)
    {
        var a = action;
        action = null;
        Run(a);
    }

    // Each subscriber runs on its own so that one that throws does not keep the others (or the reward) from running.
    private void Run(Action? action)
    {
        if (action is null) return;
        foreach (var d in action.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { m_engine.Log.Exception(e, LogTag); }
        }
    }

    private void Run<T>(Action<T>? action, T value)
    {
        if (action is null) return;
        foreach (var d in action.GetInvocationList())
        {
            try { ((Action<T>)d)(value); }
            catch (Exception e) { m_engine.Log.Exception(e, LogTag); }
        }
    }

    private void After(float seconds, Action action) => m_engine.Timers.After(seconds, action, unscaled: true);
}
