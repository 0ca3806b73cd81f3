using Orvel.Engine.Assets;

namespace Orvel.Core.Analytics;

/// <summary>The app's store and attribution identifiers (deployment settings passed to the SDKs as they are).</summary>
/// <remarks>The game fills in its own identifiers; the framework knows none.</remarks>
public sealed class OrvelAdsData : ConfigAsset
{
    public string BundleID = "";
    public string AppstoreAppID = "";

    /// <summary>The AppsFlyer developer key (a deployment setting; kept out of logs).</summary>
    public string AppsFlyerAndroidKey = "";
    public string AppsFlyerIosKey = "";
    public string AdMobIosApplicationId = "";
    public string AdMobAndroidApplicationId = "";
}
