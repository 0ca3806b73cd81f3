namespace Orvel.Core.Platform;

/// <summary>The ironSource mediation SDK operations and notifications the ad manager uses.</summary>
/// <remarks>Implementations raise every notification on the engine's main thread (post to
/// <see cref="Orvel.Engine.Core.GameEngine.MainThread"/> when the SDK calls back on another thread).</remarks>
public interface IIronSourceAgent
{
    event Action<bool>? RewardedVideoAvailabilityChanged;

    event Action? RewardedVideoOpened;

    event Action? RewardedVideoClosed;

    event Action<IronSourcePlacement>? RewardedVideoRewarded;

    event Action<IronSourceError>? RewardedVideoShowFailed;

    event Action<IronSourcePlacement>? RewardedVideoClicked;

    event Action? InterstitialClicked;

    event Action? InterstitialReady;

    event Action<IronSourceError>? InterstitialLoadFailed;

    event Action<IronSourceError>? InterstitialShowFailed;

    event Action? InterstitialClosed;

    event Action? BannerLoaded;

    event Action<IronSourceError>? BannerLoadFailed;

    event Action? BannerClicked;

    void SetAdaptersDebug(bool enabled);

    /// <summary>Initialises one ad unit with the app key.</summary>
    void Init(string appKey, IronSourceAdUnit adUnit);

    void ShouldTrackNetworkState(bool track);

    /// <summary>The player's consent to sharing advertising data.</summary>
    void SetConsent(bool consent);

    void SetMetaData(string key, string value);

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo(string placementName);

    void LoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial(string placementName);

    /// <summary>Loads a banner; the SDK shows it as soon as it has loaded.</summary>
    void LoadBanner(IronSourceBannerSize size, IronSourceBannerPosition position);

    /// <summary>Shows the loaded banner again after <see cref="HideBanner"/>.</summary>
    void DisplayBanner();

    void HideBanner();
}
