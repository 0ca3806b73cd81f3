namespace Orvel.Core.Ads;

/// <summary>The one interface through which the game asks for advertising: rewarded videos, interstitials and a banner.</summary>
/// <remarks>Every callback and event is delivered on the main thread.</remarks>
public interface IAds
{
    /// <summary>A rewarded video became available (true) or unavailable (false).</summary>
    event Action<bool>? EventOnRewardedVideoAvailabilityChanged;

    event Action? EventOnRewardedVideoAdShowFailed;

    event Action? EventOnRewardedVideoAdStartedEvent;

    /// <summary>A rewarded video finished with its reward granted.</summary>
    event Action? EventOnRewardedVideoAdRewardedEvent;

    event Action? EventOnRewardedVideoAdClickedEvent;

    event Action? EventOnInterstitialAdClickedEvent;

    event Action? EventOnInterstitialAdClosedEvent;

    event Action? EventOnBannerAdClickedEvent;

    bool IsRewardedVideoAvailable { get; }

    bool IsInterstitialAvailable { get; }

    /// <summary>Asks for a rewarded video; every callback may be null. <paramref name="onError"/> gets "-1" for a refusal.</summary>
    void TryShowRewardedVideo(Action? onClosed, Action? onFinished, Action? onFinishedSuccess, Action<string>? onError, string? placement);

    /// <summary>Asks for an interstitial; true if one is being shown.</summary>
    bool ShowInterstitial(string? placement);

    /// <summary>Shows the banner, loading one if needed.</summary>
    void DisplayBanner();

    void HideBanner();

    /// <summary>Restarts the pause between full-screen ads.</summary>
    void ClearInterstitialTimer();

    /// <summary>The player's consent to sharing advertising data; true means consent.</summary>
    void OnShareAdvertisementDataValueSet(bool status);
}
