using Orvel.Core.Platform;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Analytics;

/// <summary>Starts the AppsFlyer SDK before the first frame with the settings asset's keys (or, when the project container
/// hands it the SDKs later, as soon as they arrive).</summary>
public sealed class AppsFlyerMan : Behaviour
{
    public OrvelAdsData? OrvelAdsData;

    [NonCloned] private AnalyticsPlatform? m_platform;
    [NonCloned] private bool m_started;
    [NonCloned] private bool m_sdkStarted;

    /// <summary>Receives the engine's SDKs.</summary>
    [Inject]
    public void Construct(AnalyticsPlatform platform)
    {
        m_platform = platform ?? throw new ArgumentNullException(nameof(platform));
        if (m_started) StartSdk();
    }

    protected override void OnStart()
    {
        m_started = true;
        if (m_platform is not null) StartSdk();
    }

    private void StartSdk()
    {
        if (m_sdkStarted) return;
        m_sdkStarted = true;
        if (OrvelAdsData is null)
        {
            Engine.Log.Error($"AppsFlyerMan on \"{Name}\" has no OrvelAdsData; AppsFlyer is not started.", "Analytics");
            return;
        }
        var sdk = m_platform!.AppsFlyer;
        sdk.InitSDK(OrvelAdsData.AppsFlyerAndroidKey, OrvelAdsData.BundleID, this);
        sdk.StartSDK();
    }
}
