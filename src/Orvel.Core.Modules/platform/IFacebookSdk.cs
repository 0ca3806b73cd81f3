namespace Orvel.Core.Platform;

/// <summary>The Facebook SDK operations the analytics manager uses.</summary>
public interface IFacebookSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs on the main thread once it is ready.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();

    void SetAutoLogAppEventsEnabled(bool enabled);

    void SetAdvertiserIdCollectionEnabled(bool enabled);

    void LogAppEvent(string logEvent, float valueToSum, Dictionary<string, object?>? parameters);
}
