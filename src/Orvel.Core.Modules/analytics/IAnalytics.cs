namespace Orvel.Core.Analytics;

/// <summary>The one interface through which the game records analytics events.</summary>
public interface IAnalytics
{
    /// <summary>The default-parameter fillers, applied in order to events that ask for default parameters.</summary>
    List<Func<Dictionary<string, object?>?, Dictionary<string, object?>?>> ParametersFiller { get; }

    void CustomEvent(string eventName, Dictionary<string, object?>? parameters = null, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true);

    void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true);

    /// <summary>The player's consent changed.</summary>
    void OnShareAnalyticsDataValueSet(AnalyticsStatus status);
}
