using Orvel.Engine.Assets;

namespace Orvel.Core.Analytics;

/// <summary>The app's store and attribution identifiers (deployment settings passed to the SDKs as they are).</summary>
public sealed class OrvelAdsData : ConfigAsset
{
    public string BundleID = "com.orvel.barricado";
    public string AppstoreAppID = "0000000000";

    /// <summary>The AppsFlyer developer key (a deployment setting; kept out of logs).</summary>
    public string AppsFlyerAndroidKey = "BarricadoDesktopDevKey";
    public string AppsFlyerIosKey = "BarricadoDesktopDevKey";
    public string AdMobIosApplicationId = "";
    public string AdMobAndroidApplicationId = "";
}
