/*
 * Guards rewarded video requests and forwards everything else to the wrapped ads object unchanged.
 * GetCantShow judges a request from two pieces of state, IsUnderShowing and LastShowingTime. An
 * accepted request sets the first and wraps the caller's callbacks, so that Ended clears it and
 * stamps the time when the video closes, succeeds or fails.
 */
using Meta.UI;
using Orvel.Core.Analytics;
using Orvel.Core.UI;
using Orvel.Core.UI.Popups;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Localization;

namespace Orvel.Core.Ads;

/// <summary>The ads facade every resolution of <see cref="IAds"/> goes through: it refuses a second rewarded video while one
/// is on screen or within half a second after one ended, and tells the player when no video is available.</summary>
public sealed class OrvelAdsProxy : IAds
{
    /// <summary>Real seconds after a video ends during which the next request is refused.</summary>
    public const float GuardSeconds = 0.5f;

    private const string NotAvailableTerm = "error_try_again_notification";
    private const string NotAvailableFallback = "Error, try again";

    [Inject] private GameEngine m_engine = null!;

    public OrvelAdsProxy(IAds ads)
    {
        // With -1 the guard runs out at -0.5, so a request at time 0 already passes.
        LastShowingTime = -1f;
        Ads = ads;
        IsUnderShowing = false;
    }

    /// <summary>Why a rewarded video request is refused.</summary>
    public enum CantShowReason
    {
        None = 0,
        UnderShowing = 1,
        NotAvailable = 2,
        Timer = 3,
    }

    /// <summary>A rewarded video requested through the facade has not ended yet.</summary>
    public bool IsUnderShowing { get; set; }

    /// <summary>Real time since start-up at which the last rewarded video ended; -1 before the first.</summary>
    public float LastShowingTime { get; set; }

    /// <summary>
    /// Event subscriptions go to the object held at that moment; replacing it does not move
    /// existing handlers to the new one.
    /// </summary>
    public IAds Ads { get; set; }

    /// <summary>
    /// May be null: the "not available" message then goes to the log instead of a popup.
    /// </summary>
    [Inject(Optional = true)] public UIManager? UiManager { get; private set; }

    [Inject] public IAnalytics Analytics { get; private set; } = null!;

    public event Action<bool>? EventOnRewardedVideoAvailabilityChanged { add => Ads.EventOnRewardedVideoAvailabilityChanged += value; remove => Ads.EventOnRewardedVideoAvailabilityChanged -= value; }
    public event Action? EventOnRewardedVideoAdShowFailed { add => Ads.EventOnRewardedVideoAdShowFailed += value; remove => Ads.EventOnRewardedVideoAdShowFailed -= value; }
    public event Action? EventOnRewardedVideoAdStartedEvent { add => Ads.EventOnRewardedVideoAdStartedEvent += value; remove => Ads.EventOnRewardedVideoAdStartedEvent -= value; }
    public event Action? EventOnRewardedVideoAdRewardedEvent { add => Ads.EventOnRewardedVideoAdRewardedEvent += value; remove => Ads.EventOnRewardedVideoAdRewardedEvent -= value; }
    public event Action? EventOnRewardedVideoAdClickedEvent { add => Ads.EventOnRewardedVideoAdClickedEvent += value; remove => Ads.EventOnRewardedVideoAdClickedEvent -= value; }
    public event Action? EventOnInterstitialAdClickedEvent { add => Ads.EventOnInterstitialAdClickedEvent += value; remove => Ads.EventOnInterstitialAdClickedEvent -= value; }
    public event Action? EventOnInterstitialAdClosedEvent { add => Ads.EventOnInterstitialAdClosedEvent += value; remove => Ads.EventOnInterstitialAdClosedEvent -= value; }
    public event Action? EventOnBannerAdClickedEvent { add => Ads.EventOnBannerAdClickedEvent += value; remove => Ads.EventOnBannerAdClickedEvent -= value; }

    public bool IsRewardedVideoAvailable => Ads.IsRewardedVideoAvailable;

    public bool IsInterstitialAvailable => Ads.IsInterstitialAvailable;

    private float RealTime => (float)m_engine.Clock.RealTimeSinceStartup;

    /// <summary>
    /// The order decides what the player sees. A running video is reported first, so a second
    /// request does not raise the popup even if no further video is ready; missing availability
    /// comes before the timer, so it does raise the popup within the guard time.
    /// </summary>
    public CantShowReason GetCantShow()
    {
        if (IsUnderShowing) return CantShowReason.UnderShowing;
        if (!Ads.IsRewardedVideoAvailable) return CantShowReason.NotAvailable;
        // The limit itself is still refused: after an end at 10.0, a request at 10.5 gets Timer
        // and one at 10.6 passes.
        if (RealTime <= LastShowingTime + GuardSeconds) return CantShowReason.Timer;
        return CantShowReason.None;
    }

    public void TryShowRewardedVideo(Action? onClosed, Action? onFinished, Action? onFinishedSuccess, Action<string>? onError, string? placement)
    {
        switch (GetCantShow())
        {
            case CantShowReason.NotAvailable:
                // The wrapped object is not asked in this case, so the failure event it would have
                // logged is sent from here.
                AbstractAdManager.OnAdFailedEvent(Analytics, "ad_rewarded_fail", AbstractAdManager.RewardedNotReady, placement);
                ShowNotAvailablePopup();
                onError?.Invoke("-1");
                return;
            // These refusals are quiet: the caller gets "-1", with no popup and no analytics
            // event.
            case CantShowReason.UnderShowing:
            case CantShowReason.Timer:
                onError?.Invoke("-1");
                return;
        }
        // Must be set before the call, because the wrapped object may refuse at once and run the
        // error callback inside it; set afterwards, the flag would stay true and block later
        // requests.
        IsUnderShowing = true;
        // Ended runs before the caller's own callback, so that callback already sees the video as
        // over. onFinished is passed unwrapped, since a reward can arrive while the video is still
        // open.
        Ads.TryShowRewardedVideo(
            () => { Ended(); onClosed?.Invoke(); },
            onFinished,
            () => { Ended(); onFinishedSuccess?.Invoke(); },
            code => { Ended(); onError?.Invoke(code); },
            placement);
    }

    /// <summary>
    /// Runs twice for a video that is both closed and rewarded; the second run moves the time
    /// stamp, so the guard counts from the later of the two.
    /// </summary>
    private void Ended()
    {
        IsUnderShowing = false;
        LastShowingTime = RealTime;
    }

    private void ShowNotAvailablePopup()
    {
        var localization = m_engine.FindSystem<LocalizationManager>();
        // The fallback text serves both when there is no localization system and when the term has
        // no translation.
        string text = localization is not null && localization.TryGetTranslation(NotAvailableTerm, out var t, fixRightToLeft: true)
            ? t
            : NotAvailableFallback;
        if (UiManager is null)
        {
            m_engine.Log.Warning($"No UI manager to show \"{text}\".", "Ads");
            return;
        }
        UiManager.ShowPanel(UIPanels.NotificationPopupPanel, new NotificationPopupPanelData { Message = text, LifeTime = 2f });
    }

    /// <summary>
    /// Interstitials skip the guard above; their own pause is kept by the wrapped object.
    /// </summary>
    public bool ShowInterstitial(string? placement) => Ads.ShowInterstitial(placement);

    public void DisplayBanner() => Ads.DisplayBanner();

    public void HideBanner() => Ads.HideBanner();

    public void ClearInterstitialTimer() => Ads.ClearInterstitialTimer();

    public void OnShareAdvertisementDataValueSet(bool status) => Ads.OnShareAdvertisementDataValueSet(status);
}
