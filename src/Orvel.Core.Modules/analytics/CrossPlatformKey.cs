namespace Orvel.Core.Analytics;

/// <summary>A pair of Android and iOS strings that yields the one for the running platform.</summary>
public readonly struct CrossPlatformKey
{
    private readonly string m_androidKey;
    private readonly string m_iosKey;

    public CrossPlatformKey(string androidKey, string iosKey)
    {
        m_androidKey = androidKey;
        m_iosKey = iosKey;
    }

    /// <summary>The Android key on Android, the iOS key everywhere else.</summary>
    public string GetKey() => OperatingSystem.IsAndroid() ? m_androidKey : m_iosKey;
}
