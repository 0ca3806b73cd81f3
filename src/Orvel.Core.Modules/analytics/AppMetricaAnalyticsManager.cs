namespace Orvel.Core.Analytics;

/// <summary>Sends events to AppMetrica.</summary>
public sealed class AppMetricaAnalyticsManager : AnalyticsManager
{
    public override AnalyticsType AnalyticsType => AnalyticsType.AppMetrica;

    public override bool IsInitialized => true;

    public override void OnShareAnalyticsDataValueSet(AnalyticsStatus status)
    {
        base.OnShareAnalyticsDataValueSet(status);
        // Session tracking lives in the Amplitude SDK; AppMetrica itself is told nothing about consent.
        Platform.Amplitude.TrackSessionEvents(status == AnalyticsStatus.Enabled);
    }

    protected override void SendEvent(string customEvent, Dictionary<string, object?>? customEventParams) =>
        Platform.AppMetrica.ReportEvent(customEvent, customEventParams);
}
