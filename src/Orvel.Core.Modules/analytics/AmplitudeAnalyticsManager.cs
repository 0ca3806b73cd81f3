/*
 * Forwards analytics events to the Amplitude SDK. Once the SDKs are injected, the base class calls
 * OnInjected, which sets logging and session tracking before initialising the SDK, and only then
 * registers an enabled manager, which brings its first consent call. IsInitialized is constantly
 * true, so only undecided consent makes events wait.
 */
namespace Orvel.Core.Analytics;

/// <summary>Sends events to Amplitude.</summary>
public sealed class AmplitudeAnalyticsManager : AnalyticsManager
{
    /// <summary>The Amplitude API key per platform (deployment data).</summary>
    public CrossPlatformKey AmplitudeKey = new("amplitude-android-key", "amplitude-ios-key");

    public string ProdUrl = "https://api2.amplitude.com";

    /// <summary>Not used; kept for the development server's address.</summary>
    public string DevUrl = "https://api2.amplitude.com";

    public override AnalyticsType AnalyticsType => AnalyticsType.Amplitude;

    public override bool IsInitialized => true;

    public string Url => ProdUrl;

    protected override void OnInjected()
    {
        var sdk = Platform.Amplitude;
        sdk.SetLogging(true);
        sdk.TrackSessionEvents(true);
        sdk.Init(ProdUrl, AmplitudeKey.GetKey());
    }

    public override void OnShareAnalyticsDataValueSet(AnalyticsStatus status)
    {
        base.OnShareAnalyticsDataValueSet(status);
        // Awaiting turns session tracking off just as Disabled does.
        Platform.Amplitude.TrackSessionEvents(status == AnalyticsStatus.Enabled);
    }

    protected override void SendEvent(string customEvent, Dictionary<string, object?>? customEventParams) =>
        Platform.Amplitude.LogEvent(customEvent, customEventParams);
}
