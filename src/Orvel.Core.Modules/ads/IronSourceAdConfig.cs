using Orvel.Core.Analytics;

namespace Orvel.Core.Ads;

/// <summary>The ad settings with the ironSource app key of each platform.</summary>
public sealed class IronSourceAdConfig : AbstractAdConfig
{
    private CrossPlatformKey m_key;

    /// <summary>The app key of the running platform (Android on Android, iOS elsewhere).</summary>
    public string AdKey => m_key.GetKey() ?? string.Empty;

    public void SetKey(string androidKey, string iOSKey) => m_key = new CrossPlatformKey(androidKey, iOSKey);
}
