namespace Orvel.Core.Platform;

/// <summary>The AppsFlyer SDK operations the analytics code uses.</summary>
public interface IAppsFlyerSdk
{
    void InitSDK(string devKey, string appId, object? callbackObject);

    void StartSDK();

    /// <summary>Stops (true) or resumes (false) all sending.</summary>
    void StopSDK(bool isSdkStopped);

    void SendEvent(string eventName, Dictionary<string, string> eventValues);

    /// <summary>The device's AppsFlyer id.</summary>
    string GetAppsFlyerId();
}
