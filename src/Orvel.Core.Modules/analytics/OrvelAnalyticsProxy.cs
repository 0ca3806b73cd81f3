/*
 * Wraps another analytics implementation and passes event and status calls straight to it. Its one
 * addition is a parameter filler, registered with the wrapped object during construction, which
 * stamps the engine clock's running time on the parameters it is given.
 */
using Orvel.Engine.Core;

namespace Orvel.Core.Analytics;

/// <summary>The analytics facade every resolution of <see cref="IAnalytics"/> goes through: forwards everything and adds
/// "secs_in_game" (real seconds since start-up, truncated) to the default parameters.</summary>
public sealed class OrvelAnalyticsProxy : IAnalytics
{
    private readonly Clock m_clock;

    public OrvelAnalyticsProxy(IAnalytics analytics, Clock clock)
    {
        Analytics = analytics;
        m_clock = clock;
        // Runs after Analytics is assigned, since the filler is added through the wrapped object;
        // wrapping the same object twice would register two fillers.
        Analytics.ParametersFiller.Add(SetDefaultParameters);
    }

    /// <summary>The wrapped implementation.</summary>
    public IAnalytics Analytics { get; }

    public List<Func<Dictionary<string, object?>?, Dictionary<string, object?>?>> ParametersFiller => Analytics.ParametersFiller;

    public void CustomEvent(string eventName, Dictionary<string, object?>? parameters = null, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true) =>
        Analytics.CustomEvent(eventName, parameters, analyticsType, trackDefaultParams);

    public void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true) =>
        Analytics.CustomEvent(analyticsEvent, analyticsType, trackDefaultParams);

    public void OnShareAnalyticsDataValueSet(AnalyticsStatus status) => Analytics.OnShareAnalyticsDataValueSet(status);

    public Dictionary<string, object?> SetDefaultParameters(Dictionary<string, object?>? customEventParams)
    {
        customEventParams ??= new Dictionary<string, object?>();
        // Overwrites an existing value under this key in the caller's own dictionary; 12.9 seconds
        // is stored as 12.
        customEventParams["secs_in_game"] = (int)m_clock.RealTimeSinceStartup;
        return customEventParams;
    }
}
