/*
 * Lets tests drive the shared logic of AbstractAdManager without a real SDK. Public methods
 * forward to the base class's notification handlers, as an SDK callback would, and the overrides
 * record what the base class asks the SDK to do. Nothing follows by itself: after a journalled
 * load or show, the test decides which notification comes next.
 */
using Orvel.Core.Ads;

namespace Orvel.Core.Modules.Tests.Ads;

/// <summary>A concrete ad manager whose SDK is a script: readiness is set by the test, calls are journalled, and the SDK's
/// notifications are raised by the test.</summary>
public sealed class ScriptedAdManager : AbstractAdManager
{
    /// <summary>
    /// AdManagerFixture adds callbacks, events and analytics to this same list, which is what makes
    /// their order against the SDK calls testable.
    /// </summary>
    public List<string> Journal { get; } = new();

    public bool RewardedReady { get; set; } = true;

    public bool InterstitialReady { get; set; } = true;

    /// <summary>
    /// This and the next two properties expose inherited state that tests could not otherwise read.
    /// </summary>
    public bool IsCoolingDown => m_isInterstitialCooldown;

    public int ReloadAttempts => m_interstitialReloadAttempts;

    public string Placement => m_placement;

    public void Opened() => RewardedVideoAdOpenedEvent();
    public void Closed() => RewardedVideoAdClosedEvent();
    public void Rewarded() => RewardedVideoAdRewardedEvent();
    public void RewardedShowFailed(string code) => RewardedVideoAdShowFailedEvent(code);
    public void AvailabilityChanged(bool available) => RewardedVideoAvailabilityChangedEvent(available);
    public void InterstitialClosed() => InterstitialAdClosedEvent();
    public void InterstitialShowFailed(string code) => InterstitialAdShowFailedEvent(code);
    public void InterstitialLoadFailed() => InterstitialAdLoadFailedEvent();
    public void InterstitialLoaded() => InterstitialAdReadyEvent();
    public void BannerLoaded() => BannerAdLoadedEvent();
    public void BannerLoadFailed(string code) => BannerAdLoadFailedEvent(code);

    public override void HideBanner() => Journal.Add("HideBanner");

    public override void OnShareAdvertisementDataValueSet(bool status) => Journal.Add($"Consent {status}");

    /// <summary>
    /// Reads the inherited placement at the moment of the call, so the entry shows what the base
    /// class had stored by then.
    /// </summary>
    protected override void ShowRewardedVideo() => Journal.Add($"ShowRewardedVideo {m_placement}");

    protected override void ShowInterstitial() => Journal.Add($"ShowInterstitial {m_placement}");

    protected override void ShowBanner() => Journal.Add("ShowBanner");

    protected override void LoadInterstitial() => Journal.Add("LoadInterstitial");

    protected override void LoadBanner()
    {
        // A new load means no banner is ready yet, so the inherited flag is reset before the call
        // is recorded.
        m_isBannerLoaded = false;
        Journal.Add("LoadBanner");
    }

    /// <summary>
    /// Answers from the test's switch and leaves no journal entry, so readiness checks do not
    /// disturb the expected order.
    /// </summary>
    protected override bool IsRewardedVideoReady() => RewardedReady;

    protected override bool IsInterstitialReady() => InterstitialReady;

    protected override void OnInitialize() => Journal.Add("OnInitialize");
}
