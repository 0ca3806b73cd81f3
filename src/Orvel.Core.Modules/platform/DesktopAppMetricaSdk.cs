namespace Orvel.Core.Platform;

/// <summary>Desktop stand-in for AppMetrica: records reported events in the analytics event log.</summary>
public sealed class DesktopAppMetricaSdk(AnalyticsEventLog log) : IAppMetricaSdk
{
    public void ReportEvent(string message, Dictionary<string, object?>? parameters) => log.Append("appmetrica", message, parameters);
}
