/*
 * Answers ad requests from a config asset and the engine's timers instead of an SDK.
 * TryShowRewardedVideo reads the configured case once, picks the matching caller callback, and
 * either fails at once or starts a timer that raises the reward event and runs that callback. A
 * flag kept up while the timer is pending refuses overlapping requests. The config and engine must
 * be in place, by injection or the second constructor, before availability is read or a video
 * requested.
 */
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Ads;

/// <summary>The stand-in ad manager used when no ad SDK is bound: a rewarded video reports the configured outcome after a
/// short delay on the engine clock; interstitials always "show" and the banner does nothing.</summary>
public sealed class OrvelAdsSimulator : IAds
{
    [Inject] private OrvelAdsSimulationConfig m_simulationConfig = null!;
    [Inject] private GameEngine m_engine = null!;
    private bool m_isRewardShowing;

    public OrvelAdsSimulator() { }

    public OrvelAdsSimulator(OrvelAdsSimulationConfig config, GameEngine engine)
    {
        m_simulationConfig = config;
        m_engine = engine;
    }

    public event Action<bool>? EventOnRewardedVideoAvailabilityChanged;
    public event Action? EventOnRewardedVideoAdShowFailed;
    public event Action? EventOnRewardedVideoAdStartedEvent;
    public event Action? EventOnRewardedVideoAdRewardedEvent;
#pragma warning disable CS0067 // never raised by the simulator, as no real ad is ever tapped or closed
    public event Action? EventOnRewardedVideoAdClickedEvent;
    public event Action? EventOnInterstitialAdClickedEvent;
    public event Action? EventOnInterstitialAdClosedEvent;
    public event Action? EventOnBannerAdClickedEvent;
#pragma warning restore CS0067

    public Action? RewardWatchedCallback { get; private set; }

    public Action? RewardClosedCallback { get; private set; }

    public Action? NoInternetCallback { get; private set; }

    public bool IsRewardedVideoAvailable => GetRewardAvailability();

    public bool IsInterstitialAvailable => true;

    /// <summary>
    /// Only NoInternet gives false; the None case and an already running video are refused later,
    /// in TryShowRewardedVideo.
    /// </summary>
    public bool GetRewardAvailability() => m_simulationConfig.RewardCase != OrvelAdsSimulationConfig.AdsRewardCase.NoInternet;

    public void TryShowRewardedVideo(Action? onClosed, Action? onFinished, Action? onFinishedSuccess, Action<string>? onError, string? placement)
    {
        var rewardCase = m_simulationConfig.RewardCase;
        // A refusal tells only onError: it raises no event and leaves the running video's stored
        // callbacks untouched.
        if (m_isRewardShowing || rewardCase == OrvelAdsSimulationConfig.AdsRewardCase.None)
        {
            onError?.Invoke("-1");
            return;
        }
        RewardWatchedCallback = onFinishedSuccess;
        RewardClosedCallback = onClosed;
        // Wraps onError, which takes a string, so that every outcome has the Action type the
        // switch below needs.
        NoInternetCallback = () => onError?.Invoke("-1");
        // Chosen now and captured by the timer, so a config edited mid-video affects only the next
        // request. None has already returned, which leaves NoInternet to the default arm.
        var outcome = rewardCase switch
        {
            OrvelAdsSimulationConfig.AdsRewardCase.RewardWatched => RewardWatchedCallback,
            OrvelAdsSimulationConfig.AdsRewardCase.CloseReward => RewardClosedCallback,
            _ => NoInternetCallback,
        };
        bool available = rewardCase != OrvelAdsSimulationConfig.AdsRewardCase.NoInternet;
        EventOnRewardedVideoAvailabilityChanged?.Invoke(available);
        if (available)
        {
            EventOnRewardedVideoAdStartedEvent?.Invoke();
            m_isRewardShowing = true;
            m_engine.Timers.After(m_simulationConfig.DelayToEndAds, unscaled: true, action: () =>
            {
                EventOnRewardedVideoAdRewardedEvent?.Invoke();
                outcome?.Invoke();
                m_isRewardShowing = false;
            });
        }
        else
        {
            // No timer or flag is involved here: onError receives "-1" before this method returns.
            EventOnRewardedVideoAdShowFailed?.Invoke();
            outcome?.Invoke();
        }
    }

    public bool ShowInterstitial(string? placement) => true;

    public void DisplayBanner() { }

    public void HideBanner() { }

    public void ClearInterstitialTimer() { }

    public void OnShareAdvertisementDataValueSet(bool status) { }
}
