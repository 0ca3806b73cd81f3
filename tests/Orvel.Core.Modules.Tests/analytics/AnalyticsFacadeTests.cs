/*
 * Checks the analytics facade on top of a real aggregate with one AppMetrica manager, whose SDK is
 * a recording double. An event goes from the facade through the aggregate and its parameter
 * fillers to the manager, and the tests read what arrived in m_sdks.Sent. The engine clock is
 * advanced by hand, so time-based parameters have exact values.
 */
using Orvel.Core.Analytics;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Analytics;

public sealed class AnalyticsFacadeTests : IDisposable
{
    private readonly TestGame m_game = new();
    private readonly RecordingSdks m_sdks = new();
    private readonly AnalyticsServices m_services;

    public AnalyticsFacadeTests()
    {
        m_services = new AnalyticsServices(m_sdks.Platform);
        // Injection registers the manager with the aggregate, so without it no event would reach
        // m_sdks.Sent.
        var managers = m_game.Engine.CreateObject("am");
        managers.AddComponent<AppMetricaAnalyticsManager>();
        m_services.Inject(managers);
    }

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void SecsInGameIsRealTimeTruncated()
    {
        // Constructing the facade adds a filler to the aggregate it wraps, and that filler
        // supplies secs_in_game.
        var facade = new OrvelAnalyticsProxy(m_services.Analytics, m_game.Engine.Clock);
        m_game.Engine.Clock.TimeScale = 0.25f; // scaled time must not matter
        m_game.RunFor(75.9f);
        facade.CustomEvent("ping");
        var p = (Dictionary<string, object?>)m_sdks.Sent.Single().Parameters!;
        // Truncation gives 75 from 75.9, where rounding would give 76 and scaled time about 18
        // (75.9 × 0.25).
        Assert.Equal(75, p["secs_in_game"]);
    }

    [Fact]
    public void FillersRunInOrderAndTheLastNullAddsNothing()
    {
        var analytics = m_services.Analytics;
        analytics.ParametersFiller.Add(d => { d!["a"] = 1; return d; });
        analytics.ParametersFiller.Add(d => { d!["b"] = 2; return d; });
        var e = new AnalyticsEvent("x");
        analytics.CustomEvent(e);
        Assert.Equal(["a", "b"], e.Parameters.Keys);

        analytics.ParametersFiller.Add(_ => null);
        analytics.CustomEvent("y");
        // A null from the last filler discards what the earlier ones added, yet the SDK still
        // receives an empty dictionary instead of null.
        Assert.Empty((Dictionary<string, object?>)m_sdks.Sent[^1].Parameters!);
    }

    [Fact]
    public void CallersDictionaryIsNotChanged()
    {
        var facade = new OrvelAnalyticsProxy(m_services.Analytics, m_game.Engine.Clock);
        var mine = new Dictionary<string, object?> { ["level"] = 2 };
        facade.CustomEvent("x", mine);
        Assert.Single(mine);
        // What was sent holds level plus secs_in_game, while the caller's dictionary keeps its
        // single entry.
        Assert.Equal(2, ((Dictionary<string, object?>)m_sdks.Sent[0].Parameters!).Count);
    }

    [Fact]
    public void PlaceholderRecordsNothingAndTheFacadeFillerSitsIdle()
    {
        var dummy = new OrvelAnalitycsDummy(m_game.Engine.Log);
        var facade = new OrvelAnalyticsProxy(dummy, m_game.Engine.Clock);
        facade.CustomEvent("x");
        facade.OnShareAnalyticsDataValueSet(AnalyticsStatus.Awaiting);
        Assert.Empty(m_sdks.Sent);
        // The facade still registers its filler on the placeholder.
        Assert.Single(dummy.ParametersFiller);
        LogAssert.Logged(m_game.Log, LogLevel.Debug, "OnShareAnalyticsDataValueSet: Awaiting");
    }
}
