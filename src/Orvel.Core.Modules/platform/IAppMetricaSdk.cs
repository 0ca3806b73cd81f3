namespace Orvel.Core.Platform;

/// <summary>The AppMetrica SDK operation the analytics manager uses.</summary>
public interface IAppMetricaSdk
{
    void ReportEvent(string message, Dictionary<string, object?>? parameters);
}
