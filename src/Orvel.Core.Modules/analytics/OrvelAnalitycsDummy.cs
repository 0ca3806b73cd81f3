/*
 * Satisfies IAnalytics without sending anything: both event methods are empty, and a consent
 * change only writes a debug line when a log was supplied.
 */
using Orvel.Engine.Core;

namespace Orvel.Core.Analytics;

/// <summary>The placeholder analytics bound before the real aggregate: records nothing.</summary>
public sealed class OrvelAnalitycsDummy : IAnalytics
{
    private readonly Log? m_log;

    public OrvelAnalitycsDummy(Log? log = null) => m_log = log;

    /// <summary>
    /// Callers may add fillers as usual, but none runs here.
    /// </summary>
    public List<Func<Dictionary<string, object?>?, Dictionary<string, object?>?>> ParametersFiller { get; } = new();

    public void CustomEvent(string eventName, Dictionary<string, object?>? parameters = null, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true) { }

    public void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true) { }

    /// <summary>
    /// The status is not stored, and without a log the call does nothing.
    /// </summary>
    public void OnShareAnalyticsDataValueSet(AnalyticsStatus status) => m_log?.Debug($"OnShareAnalyticsDataValueSet: {status}");
}
