using Orvel.Engine.Core;

namespace Orvel.Core.Platform;

/// <summary>Desktop stand-in for the ironSource SDK: ads load after a short delay, full-screen ads are an overlay with a
/// countdown and a close button, the banner a strip at the bottom of the window.</summary>
/// <remarks>Like a real network it answers asynchronously: every notification is raised on the main thread in a later
/// frame, never inside the call that caused it. A rewarded video closed before its end gives no reward; a watched one
/// reports the reward and the close in the order of <see cref="DesktopMediationOptions.RewardOrder"/>.</remarks>
public sealed class DesktopIronSourceAgent : IIronSourceAgent, IDisposable
{
    /// <summary>Error code of a call made before its ad unit was initialised.</summary>
    public const int NotInitializedCode = 508;

    /// <summary>Error code of a show or load with no ad to serve.</summary>
    public const int NoFillCode = 509;

    /// <summary>Error code of a show while another full-screen ad is on screen.</summary>
    public const int AlreadyShowingCode = 520;

    private readonly GameEngine m_engine;
    private readonly HashSet<IronSourceAdUnit> m_initialized = new();
    private readonly Dictionary<string, string> m_metaData = new(StringComparer.Ordinal);
    private MediationOverlay? m_overlay;
    private MediationBannerStrip? m_banner;
    private bool m_rewardedAvailable;
    private bool m_rewardedLoading;
    private bool m_interstitialReady;
    private bool m_interstitialLoading;
    private int m_bannerLoad;
    private bool m_bannerLoaded;
    private bool m_bannerHidden;
    private IronSourceBannerPosition m_bannerPosition = IronSourceBannerPosition.BOTTOM;
    private IronSourcePlacement? m_showingPlacement;
    private bool m_rewardAfterClose;

    public DesktopIronSourceAgent(GameEngine engine, DesktopMediationOptions? options = null)
    {
        m_engine = engine;
        Options = options ?? new DesktopMediationOptions();
    }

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

    public DesktopMediationOptions Options { get; set; }

    public bool AdaptersDebug { get; private set; }

    public bool TracksNetworkState { get; private set; }

    /// <summary>The app key of the last initialisation.</summary>
    public string? AppKey { get; private set; }

    /// <summary>The last consent passed; null before any.</summary>
    public bool? Consent { get; private set; }

    /// <summary>The "do_not_sell" meta-data value ("true", "false"), or null before a consent call set it.</summary>
    public string? DoNotSell => m_metaData.GetValueOrDefault("do_not_sell");

    public IReadOnlyDictionary<string, string> MetaData => m_metaData;

    public bool IsInitialized(IronSourceAdUnit unit) => m_initialized.Contains(unit);

    /// <summary>The full-screen ad on screen, built on first use.</summary>
    public MediationOverlay Overlay => m_overlay ??= CreateOverlay();

    /// <summary>The banner strip, built on first use.</summary>
    public MediationBannerStrip Banner => m_banner ??= CreateBanner();

    public bool IsShowingFullScreenAd => m_overlay is { IsShowing: true };

    public void SetAdaptersDebug(bool enabled) => AdaptersDebug = enabled;

    public void Init(string appKey, IronSourceAdUnit adUnit)
    {
        AppKey = appKey;
        if (!m_initialized.Add(adUnit)) return;
        // The SDK starts fetching rewarded videos by itself once that unit is initialised.
        if (adUnit == IronSourceAdUnit.RewardedVideo) LoadRewardedVideo();
    }

    public void ShouldTrackNetworkState(bool track) => TracksNetworkState = track;

    public void SetConsent(bool consent) => Consent = consent;

    public void SetMetaData(string key, string value) => m_metaData[key] = value;

    public bool IsRewardedVideoAvailable() => m_rewardedAvailable && !IsShowingFullScreenAd;

    public void ShowRewardedVideo(string placementName)
    {
        if (FullScreenRefusal(IronSourceAdUnit.RewardedVideo, m_rewardedAvailable) is { } error)
        {
            Later(() => RewardedVideoShowFailed?.Invoke(error));
            return;
        }
        m_rewardedAvailable = false;
        m_showingPlacement = new IronSourcePlacement(placementName ?? string.Empty, "reward", 1);
        m_rewardAfterClose = Options.RewardOrder switch
        {
            MediationRewardOrder.RewardAfterClose => true,
            MediationRewardOrder.RewardBeforeClose => false,
            _ => m_engine.Random.Value < 0.5f,
        };
        Overlay.Show(MediationAdKind.RewardedVideo, placementName ?? string.Empty, Options.RewardedVideoSeconds, IsPersonalised, Options.AutoCloseAfterEnd);
        Later(() =>
        {
            RewardedVideoAvailabilityChanged?.Invoke(false);
            RewardedVideoOpened?.Invoke();
        });
    }

    public void LoadInterstitial()
    {
        if (!m_initialized.Contains(IronSourceAdUnit.Interstitial))
        {
            Later(() => InterstitialLoadFailed?.Invoke(new IronSourceError(NotInitializedCode, "Interstitial: init not called")));
            return;
        }
        if (m_interstitialReady)
        {
            Later(() => InterstitialReady?.Invoke());
            return;
        }
        if (m_interstitialLoading) return;
        m_interstitialLoading = true;
        After(Options.LoadDelay, () =>
        {
            m_interstitialLoading = false;
            if (NoFill())
            {
                InterstitialLoadFailed?.Invoke(new IronSourceError(NoFillCode, "Interstitial: no fill"));
                return;
            }
            m_interstitialReady = true;
            InterstitialReady?.Invoke();
        });
    }

    public bool IsInterstitialReady() => m_interstitialReady && !IsShowingFullScreenAd;

    public void ShowInterstitial(string placementName)
    {
        if (FullScreenRefusal(IronSourceAdUnit.Interstitial, m_interstitialReady) is { } error)
        {
            Later(() => InterstitialShowFailed?.Invoke(error));
            return;
        }
        m_interstitialReady = false;
        m_showingPlacement = null;
        Overlay.Show(MediationAdKind.Interstitial, placementName ?? string.Empty, Options.InterstitialSeconds, IsPersonalised, Options.AutoCloseAfterEnd);
    }

    public void LoadBanner(IronSourceBannerSize size, IronSourceBannerPosition position)
    {
        if (!m_initialized.Contains(IronSourceAdUnit.Banner))
        {
            Later(() => BannerLoadFailed?.Invoke(new IronSourceError(NotInitializedCode, "Banner: init not called")));
            return;
        }
        // A new load replaces the banner on screen, as the SDK destroys the old view.
        m_banner?.Hide();
        m_bannerLoaded = false;
        m_bannerHidden = false;
        m_bannerPosition = position;
        int load = ++m_bannerLoad;
        After(Options.LoadDelay, () =>
        {
            if (load != m_bannerLoad) return;
            if (NoFill())
            {
                BannerLoadFailed?.Invoke(new IronSourceError(NoFillCode, "Banner: no fill"));
                return;
            }
            m_bannerLoaded = true;
            if (!m_bannerHidden) Banner.Show(m_bannerPosition);
            BannerLoaded?.Invoke();
        });
    }

    public void DisplayBanner()
    {
        m_bannerHidden = false;
        if (m_bannerLoaded) Banner.Show(m_bannerPosition);
    }

    public void HideBanner()
    {
        m_bannerHidden = true;
        m_banner?.Hide();
    }

    public void Dispose()
    {
        if (m_overlay is not null && SceneObject.IsAlive(m_overlay.SceneObject)) m_overlay.SceneObject.Destroy();
        if (m_banner is not null && SceneObject.IsAlive(m_banner.SceneObject)) m_banner.SceneObject.Destroy();
        m_overlay = null;
        m_banner = null;
    }

    private bool IsPersonalised => DoNotSell != "true";

    private IronSourceError? FullScreenRefusal(IronSourceAdUnit unit, bool ready)
    {
        if (!m_initialized.Contains(unit)) return new IronSourceError(NotInitializedCode, $"{unit}: init not called");
        if (IsShowingFullScreenAd) return new IronSourceError(AlreadyShowingCode, "Another ad is on screen");
        if (!ready) return new IronSourceError(NoFillCode, $"{unit}: no ad to show");
        return null;
    }

    private void LoadRewardedVideo()
    {
        if (m_rewardedLoading || m_rewardedAvailable) return;
        m_rewardedLoading = true;
        After(Options.LoadDelay, () =>
        {
            m_rewardedLoading = false;
            m_rewardedAvailable = true;
            RewardedVideoAvailabilityChanged?.Invoke(true);
        });
    }

    private MediationOverlay CreateOverlay()
    {
        var overlay = MediationOverlay.Create(m_engine);
        overlay.Finished += OnOverlayFinished;
        overlay.Closed += OnOverlayClosed;
        overlay.Clicked += OnOverlayClicked;
        return overlay;
    }

    private MediationBannerStrip CreateBanner()
    {
        var banner = MediationBannerStrip.Create(m_engine);
        banner.Clicked += () => Later(() => BannerClicked?.Invoke());
        return banner;
    }

    // Overlay notifications go through the same queue as the opening, so they can never overtake it.
    private void OnOverlayFinished()
    {
        if (Overlay.Kind == MediationAdKind.RewardedVideo && !m_rewardAfterClose && m_showingPlacement is { } placement)
            Later(() => RewardedVideoRewarded?.Invoke(placement));
    }

    private void OnOverlayClosed(bool finished)
    {
        if (Overlay.Kind == MediationAdKind.Interstitial)
        {
            Later(() => InterstitialClosed?.Invoke());
            return;
        }
        var placement = m_showingPlacement;
        m_showingPlacement = null;
        bool rewardNow = finished && m_rewardAfterClose && placement is not null;
        Later(() =>
        {
            RewardedVideoClosed?.Invoke();
            if (rewardNow) RewardedVideoRewarded?.Invoke(placement!);
        });
        LoadRewardedVideo();
    }

    private void OnOverlayClicked()
    {
        if (Overlay.Kind == MediationAdKind.Interstitial) Later(() => InterstitialClicked?.Invoke());
        else if (m_showingPlacement is { } placement) Later(() => RewardedVideoClicked?.Invoke(placement));
    }

    private bool NoFill() => Options.LoadFailureChance > 0f && m_engine.Random.Value < Options.LoadFailureChance;

    private void After(float seconds, Action action) => m_engine.Timers.After(seconds, action, unscaled: true);

    private void Later(Action action) => m_engine.MainThread.Post(action);
}
