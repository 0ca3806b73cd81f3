using Orvel.Core.Platform;
using Orvel.Engine.Core;

namespace Orvel.Core.Analytics;

/// <summary>Starts the AppsFlyer SDK before the first frame with the settings asset's keys.</summary>
public sealed class AppsFlyerMan : Behaviour
{
    public OrvelAdsData? OrvelAdsData;

    protected override void OnStart()
    {
        if (OrvelAdsData is null)
        {
            Engine.Log.Error($"AppsFlyerMan on \"{Name}\" has no OrvelAdsData; AppsFlyer is not started.", "Analytics");
            return;
        }
        var sdk = AnalyticsPlatform.For(Engine).AppsFlyer;
        sdk.InitSDK(OrvelAdsData.AppsFlyerAndroidKey, OrvelAdsData.BundleID, this);
        sdk.StartSDK();
    }
}
