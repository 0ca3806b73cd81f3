/*
 * Stands in for the analytics service in flow tests: named events pass through the registered
 * fillers and land in Events in call order, where Names and AttemptCounts read them back.
 */
using Orvel.Core.Analytics;

namespace Orvel.GameCore.Tests.Gameflow;

/// <summary>Keeps every event it is given, with a copy of its parameters, and applies its fillers like the aggregate.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Name, Dictionary<string, object?>? Parameters, AnalyticsType Type, bool Defaults)> Events { get; } = new();

    public List<Func<Dictionary<string, object?>?, Dictionary<string, object?>?>> ParametersFiller { get; } = new();

    public void CustomEvent(string eventName, Dictionary<string, object?>? parameters = null, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true)
    {
        // Copying keeps the record apart from later changes to the caller's dictionary; the
        // fillers then start from the copy, each getting the previous one's result, which may be
        // null.
        var copy = parameters is null ? null : new Dictionary<string, object?>(parameters);
        if (trackDefaultParams)
            foreach (var filler in ParametersFiller) copy = filler(copy);
        Events.Add((eventName, copy, analyticsType, trackDefaultParams));
    }

    public void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true) =>
        throw new InvalidOperationException("The game flow sends events by name.");

    public void OnShareAnalyticsDataValueSet(AnalyticsStatus status) { }

    public List<string> Names => Events.Select(e => e.Name).ToList();

    /// <summary>
    /// Each matching event must carry attempts_count as a boxed int; a missing key or another type
    /// throws.
    /// </summary>
    public List<int> AttemptCounts(string name) => Events.Where(e => e.Name == name).Select(e => (int)e.Parameters!["attempts_count"]!).ToList();
}
