/*
 * Stands in for the whole analytics aggregate in tests that care about which events are raised,
 * not how they are delivered. Both CustomEvent overloads end in the one taking an AnalyticsEvent,
 * which runs the fillers and then appends to Events. There is no consent check, mask filter or
 * queue, so every event that gets through the fillers is recorded at once.
 */
using Orvel.Core.Analytics;

namespace Orvel.Core.Modules.Tests.Analytics;

/// <summary>An analytics implementation that records every event it is handed, default parameters applied.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Name, AnalyticsType Type, Dictionary<string, object?> Parameters, bool Defaults)> Events { get; } = new();

    public List<Func<Dictionary<string, object?>?, Dictionary<string, object?>?>> ParametersFiller { get; } = new();

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void CustomEvent(string eventName, Dictionary<string, object?>? parameters = null, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true)
    {
        var e = new AnalyticsEvent(eventName);
        // Parameters are copied into the new event, so fillers cannot alter the caller's
        // dictionary.
        if (parameters is not null) foreach (var (k, v) in parameters) e.AddParameter(k, v);
        CustomEvent(e, analyticsType, trackDefaultParams);
    }

    public void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true)
    {
        if (trackDefaultParams)
        {
            Dictionary<string, object?>? d = new();
            // Each filler receives the result of the one before, so a null is passed on to the
            // next filler, and a null at the end adds nothing.
            foreach (var f in ParametersFiller) d = f(d);
            // AddParameter throws on a name the event already has, in which case the event is not
            // recorded.
            if (d is not null) foreach (var (k, v) in d) analyticsEvent.AddParameter(k, v);
        }
        Events.Add((analyticsEvent.Name, analyticsType, analyticsEvent.Parameters, trackDefaultParams));
    }

    public void OnShareAnalyticsDataValueSet(AnalyticsStatus status) { }
}
