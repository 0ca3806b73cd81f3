/*
 * Forwards analytics events to the AppsFlyer SDK, which AppsFlyerMan starts separately. Events
 * that pass the base class's checks have their values turned into text in SendEvent, while consent
 * changes stop or resume the SDK.
 */
using System.Globalization;

namespace Orvel.Core.Analytics;

/// <summary>Sends events to AppsFlyer as string-to-string maps ("NULL" for null values).</summary>
public sealed class AppsflyerAnalyticsManager : AnalyticsManager
{
    public override AnalyticsType AnalyticsType => AnalyticsType.Appsflyer;

    public override bool IsInitialized => true;

    public override void OnShareAnalyticsDataValueSet(AnalyticsStatus status)
    {
        base.OnShareAnalyticsDataValueSet(status);
        // Awaiting stops the SDK as well, since only Enabled passes false.
        Platform.AppsFlyer.StopSDK(status != AnalyticsStatus.Enabled);
    }

    protected override void SendEvent(string customEvent, Dictionary<string, object?>? customEventParams)
    {
        var values = new Dictionary<string, string>();
        if (customEventParams is not null)
            foreach (var (k, v) in customEventParams)
                values[k] = v is null ? "NULL" : Convert.ToString(v, CultureInfo.CurrentCulture) ?? "NULL";
        Platform.AppsFlyer.SendEvent(customEvent, values);
    }
}
