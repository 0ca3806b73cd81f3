namespace Orvel.Core.Platform;

/// <summary>The Amplitude SDK's shared instance, with the operations the analytics manager uses.</summary>
public interface IAmplitudeSdk
{
    void SetLogging(bool enabled);

    void TrackSessionEvents(bool enabled);

    void Init(string serverUrl, string apiKey);

    void LogEvent(string eventName, Dictionary<string, object?>? parameters);
}
