using Xunit;
using Orvel.Core.Analytics;

namespace Orvel.Core.Modules.Tests.Ads;

/// <summary>An <see cref="IAnalytics"/> that records every event as it is handed over.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public sealed record Sent(string Name, Dictionary<string, object?>? Parameters, AnalyticsType Type, bool TrackDefaultParams);

    /// <summary>Gets the name of each event when it is sent; tests merge it into their own journals.</summary>
    public Action<string>? OnSent { get; set; }

    public List<Sent> Events { get; } = new();

    public List<Func<Dictionary<string, object?>?, Dictionary<string, object?>?>> ParametersFiller { get; } = new();

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public Sent Single(string name) => Assert.Single(Events, e => e.Name == name);

    public void CustomEvent(string eventName, Dictionary<string, object?>? parameters = null, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true)
    {
        Events.Add(new Sent(eventName, parameters, analyticsType, trackDefaultParams));
        OnSent?.Invoke(eventName);
    }

    public void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true) =>
        throw new InvalidOperationException("The ad code sends events by name.");

    public void OnShareAnalyticsDataValueSet(AnalyticsStatus status) { }
}
