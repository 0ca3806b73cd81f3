/*
 * One object plays all four analytics SDKs and records the calls made on them. Events go to Sent
 * with the name of their service, most set-up calls go to Journal as text, and the AppsFlyer stop
 * flag and Amplitude session flag are kept as their last value. Facebook initialisation finishes
 * only when a test calls CompleteFacebookInit, which lets a test hold events back.
 */
using Orvel.Core.Platform;

namespace Orvel.Core.Modules.Tests.Analytics;

/// <summary>SDK doubles that record what the managers call, in one shared journal.</summary>
public sealed class RecordingSdks : IFacebookSdk, IAppMetricaSdk, IAppsFlyerSdk, IAmplitudeSdk
{
    /// <summary>
    /// The callback of the last Facebook Init call, or null when none is waiting.
    /// </summary>
    private Action? m_pendingInit;

    public List<string> Journal { get; } = new();

    /// <summary>
    /// Parameters are kept as the object that was passed, so a test must cast to the type of that
    /// service: string values for AppsFlyer, object values for the others.
    /// </summary>
    public List<(string Service, string Name, object? Parameters)> Sent { get; } = new();

    /// <summary>
    /// True from the start, so tests that need a late Facebook start must clear it before adding
    /// managers.
    /// </summary>
    public bool IsInitialized { get; set; } = true;

    /// <summary>
    /// Null until StopSDK is called, which tells "never set" apart from false.
    /// </summary>
    public bool? AppsFlyerStopped { get; private set; }

    public bool? SessionTracking { get; private set; }

    public AnalyticsPlatform Platform => AnalyticsPlatform.Create(this, this, this, this);

    /// <summary>Completes a Facebook initialisation that was started earlier.</summary>
    public void CompleteFacebookInit()
    {
        IsInitialized = true;
        // The flag is already true when the callback runs, so events flushed from it can be sent.
        // The field is cleared first, so a second call does not run the callback again.
        var init = m_pendingInit;
        m_pendingInit = null;
        init?.Invoke();
    }

    /// <summary>
    /// Only stores the callback, even when IsInitialized is already true.
    /// </summary>
    void IFacebookSdk.Init(Action onInitComplete) { Journal.Add("fb.init"); m_pendingInit = onInitComplete; }
    void IFacebookSdk.ActivateApp() => Journal.Add("fb.activate");
    void IFacebookSdk.SetAutoLogAppEventsEnabled(bool enabled) => Journal.Add($"fb.autolog={enabled}");
    void IFacebookSdk.SetAdvertiserIdCollectionEnabled(bool enabled) => Journal.Add($"fb.adid={enabled}");
    void IFacebookSdk.LogAppEvent(string logEvent, float valueToSum, Dictionary<string, object?>? parameters) => Sent.Add(("facebook", logEvent, parameters));
    void IAppMetricaSdk.ReportEvent(string message, Dictionary<string, object?>? parameters) => Sent.Add(("appmetrica", message, parameters));
    void IAppsFlyerSdk.InitSDK(string devKey, string appId, object? callbackObject) => Journal.Add($"af.init {devKey} {appId}");
    void IAppsFlyerSdk.StartSDK() => Journal.Add("af.start");
    void IAppsFlyerSdk.StopSDK(bool isSdkStopped) => AppsFlyerStopped = isSdkStopped;
    void IAppsFlyerSdk.SendEvent(string eventName, Dictionary<string, string> eventValues) => Sent.Add(("appsflyer", eventName, eventValues));
    string IAppsFlyerSdk.GetAppsFlyerId() => "af-test-id";
    void IAmplitudeSdk.SetLogging(bool enabled) => Journal.Add($"amp.logging={enabled}");
    void IAmplitudeSdk.TrackSessionEvents(bool enabled) => SessionTracking = enabled;
    void IAmplitudeSdk.Init(string serverUrl, string apiKey) => Journal.Add($"amp.init {serverUrl}");
    void IAmplitudeSdk.LogEvent(string eventName, Dictionary<string, object?>? parameters) => Sent.Add(("amplitude", eventName, parameters));

    public IEnumerable<string> SentTo(string service) => Sent.Where(s => s.Service == service).Select(s => s.Name);
}
