/*
 * Forwards analytics events to the Facebook SDK, which signals the end of its start-up through a
 * callback. Injection starts it, and returning from a pause activates it or tries Init again.
 * Until it reports itself initialised, the base class queues events.
 */
namespace Orvel.Core.Analytics;

/// <summary>Sends events to Facebook; its SDK reports itself initialised, and events wait until it does.</summary>
public sealed class FacebookAnalyticsManager : AnalyticsManager
{
    public override AnalyticsType AnalyticsType => AnalyticsType.Facebook;

    public override bool IsInitialized => Platform.Facebook.IsInitialized;

    protected override void OnInjected()
    {
        var sdk = Platform.Facebook;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else
            sdk.Init(() =>
            {
                sdk.ActivateApp();
                // Consent told before initialisation never reached the SDK's switches, so the
                // stored status is applied again here.
                OnShareAnalyticsDataValueSet(SendStatus);
                OnInitialized();
            });
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Platform throws before injection, so an early resume must stop here.
        if (paused || !IsInjected) return;
        var sdk = Platform.Facebook;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else
            sdk.Init(() =>
            {
                sdk.ActivateApp();
                OnInitialized();
            });
    }

    public override void OnShareAnalyticsDataValueSet(AnalyticsStatus status)
    {
        base.OnShareAnalyticsDataValueSet(status);
        var sdk = Platform.Facebook;
        // The base call has already stored the status, and any events it tried to flush were
        // queued again because IsInitialized is still false.
        if (!sdk.IsInitialized) return;
        sdk.SetAutoLogAppEventsEnabled(status == AnalyticsStatus.Enabled);
        sdk.SetAdvertiserIdCollectionEnabled(status == AnalyticsStatus.Enabled);
    }

    protected override void SendEvent(string customEvent, Dictionary<string, object?>? customEventParams) =>
        Platform.Facebook.LogAppEvent(customEvent, 0f, customEventParams);
}
