namespace Orvel.Core.Platform;

/// <summary>Desktop stand-in for Amplitude: records logged events once initialised. The API key is kept only in memory.</summary>
public sealed class DesktopAmplitudeSdk(AnalyticsEventLog log) : IAmplitudeSdk
{
    public bool Logging { get; private set; }

    public bool TracksSessionEvents { get; private set; }

    public string? ServerUrl { get; private set; }

    public bool IsInitialized { get; private set; }

    public void SetLogging(bool enabled) => Logging = enabled;

    public void TrackSessionEvents(bool enabled) => TracksSessionEvents = enabled;

    public void Init(string serverUrl, string apiKey)
    {
        ServerUrl = serverUrl;
        IsInitialized = true;
    }

    public void LogEvent(string eventName, Dictionary<string, object?>? parameters) => log.Append("amplitude", eventName, parameters);
}
