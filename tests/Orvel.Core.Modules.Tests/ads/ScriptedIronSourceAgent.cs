/*
 * Plays the mediation SDK for tests in both directions. Calls made by the manager become text
 * entries in Journal, in order, and Raise turns a notification's name into the matching event. The
 * two directions are not linked: a load or show call raises nothing, so the test must raise the
 * result itself. SubscriberCount reveals whether the manager attached and detached its handlers.
 */
using Orvel.Core.Platform;

namespace Orvel.Core.Modules.Tests.Ads;

/// <summary>A mediation SDK whose calls are journalled and whose notifications the test raises.</summary>
public sealed class ScriptedIronSourceAgent : IIronSourceAgent
{
    public List<string> Journal { get; } = new();

    /// <summary>
    /// Starts as true, so a test has to switch it off to simulate a missing video.
    /// </summary>
    public bool RewardedAvailable { get; set; } = true;

    public bool InterstitialIsReady { get; set; } = true;

    /// <summary>
    /// These 14 events must all be listed in SubscriberCount as well; one left out there would hide
    /// a handler that was never removed.
    /// </summary>
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClosed;
    public event Action<IronSourcePlacement>? RewardedVideoRewarded;
    public event Action<IronSourceError>? RewardedVideoShowFailed;
    public event Action<IronSourcePlacement>? RewardedVideoClicked;
    public event Action? InterstitialClicked;
    public event Action? InterstitialReady;
    public event Action<IronSourceError>? InterstitialLoadFailed;
    public event Action<IronSourceError>? InterstitialShowFailed;
    public event Action? InterstitialClosed;
    public event Action? BannerLoaded;
    public event Action<IronSourceError>? BannerLoadFailed;
    public event Action? BannerClicked;

    /// <summary>Subscribers of every notification together (0 when nothing listens).</summary>
    public int SubscriberCount =>
        new Delegate?[]
        {
            RewardedVideoAvailabilityChanged, RewardedVideoOpened, RewardedVideoClosed, RewardedVideoRewarded, RewardedVideoShowFailed,
            RewardedVideoClicked, InterstitialClicked, InterstitialReady, InterstitialLoadFailed, InterstitialShowFailed, InterstitialClosed,
            BannerLoaded, BannerLoadFailed, BannerClicked,
        }.Sum(d => d?.GetInvocationList().Length ?? 0);

    /// <summary>Raises the named notification as the SDK would.</summary>
    public void Raise(string notification, int code = 0)
    {
        // The placement and the error are built for every call, though only some notifications
        // carry them. The code reaches listeners through the error, as with 1022 for "rewarded
        // show failed".
        var placement = new IronSourcePlacement("DefaultRewardedVideo", "coins", 1);
        var error = new IronSourceError(code, "scripted failure");
        switch (notification)
        {
            // Here the code stands for a flag: 0, the default, reports unavailable and any other
            // value available.
            case "availability": RewardedVideoAvailabilityChanged?.Invoke(code != 0); break;
            // The null-conditional call makes raising a notification with no subscriber do
            // nothing.
            case "opened": RewardedVideoOpened?.Invoke(); break;
            case "closed": RewardedVideoClosed?.Invoke(); break;
            case "rewarded": RewardedVideoRewarded?.Invoke(placement); break;
            case "rewarded show failed": RewardedVideoShowFailed?.Invoke(error); break;
            case "rewarded clicked": RewardedVideoClicked?.Invoke(placement); break;
            case "interstitial clicked": InterstitialClicked?.Invoke(); break;
            case "interstitial ready": InterstitialReady?.Invoke(); break;
            case "interstitial load failed": InterstitialLoadFailed?.Invoke(error); break;
            case "interstitial show failed": InterstitialShowFailed?.Invoke(error); break;
            case "interstitial closed": InterstitialClosed?.Invoke(); break;
            case "banner loaded": BannerLoaded?.Invoke(); break;
            case "banner load failed": BannerLoadFailed?.Invoke(error); break;
            case "banner clicked": BannerClicked?.Invoke(); break;
            // A misspelt name throws; ignoring it would let a test pass without having raised
            // anything.
            default: throw new ArgumentException($"Unknown notification \"{notification}\".", nameof(notification));
        }
    }

    /// <summary>
    /// The journal methods write the call's name and then its arguments separated by spaces. Tests
    /// compare these texts exactly, so changing a format breaks their expectations.
    /// </summary>
    public void SetAdaptersDebug(bool enabled) => Journal.Add($"SetAdaptersDebug {enabled}");
    /// <summary>
    /// One entry per ad unit, such as "Init ios-key Banner".
    /// </summary>
    public void Init(string appKey, IronSourceAdUnit adUnit) => Journal.Add($"Init {appKey} {adUnit}");
    public void ShouldTrackNetworkState(bool track) => Journal.Add($"ShouldTrackNetworkState {track}");
    public void SetConsent(bool consent) => Journal.Add($"SetConsent {consent}");
    public void SetMetaData(string key, string value) => Journal.Add($"SetMetaData {key} {value}");
    /// <summary>
    /// The two availability queries are not journalled, so the manager may ask any number of times
    /// without changing the expected call list.
    /// </summary>
    public bool IsRewardedVideoAvailable() => RewardedAvailable;
    public void ShowRewardedVideo(string placementName) => Journal.Add($"ShowRewardedVideo {placementName}");
    /// <summary>
    /// Only records the request; the test follows it with "interstitial ready" or "interstitial
    /// load failed" when it needs a result.
    /// </summary>
    public void LoadInterstitial() => Journal.Add("LoadInterstitial");
    public bool IsInterstitialReady() => InterstitialIsReady;
    public void ShowInterstitial(string placementName) => Journal.Add($"ShowInterstitial {placementName}");
    /// <summary>
    /// Writes the size's description and the position's name, for example "LoadBanner BANNER
    /// BOTTOM".
    /// </summary>
    public void LoadBanner(IronSourceBannerSize size, IronSourceBannerPosition position) => Journal.Add($"LoadBanner {size.Description} {position}");
    public void DisplayBanner() => Journal.Add("DisplayBanner");
    public void HideBanner() => Journal.Add("HideBanner");
}
