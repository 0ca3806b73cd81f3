using BenchmarkDotNet.Attributes;
using Orvel.Core.Analytics;
using Orvel.Core.Platform;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Benchmarks;

/// <summary>The main-thread cost of one analytics event through the facade, the aggregate (with its default parameters)
/// and all four service managers with the desktop stand-ins, beside building the same parameter dictionary by hand.</summary>
/// <remarks>The stand-ins only enqueue on the main thread; their file writes happen on a timer thread and are not measured.</remarks>
[MemoryDiagnoser]
public class BenchmarkAnalytics
{
    private GameEngine m_engine = null!;
    private readonly OrvelAdsAnalytics m_analytics = new();
    private AnalyticsPlatform m_platform = null!;
    private OrvelAnalyticsProxy m_facade = null!;
    private string m_directory = null!;
    private int m_level;

    [GlobalSetup]
    public void Setup()
    {
        m_directory = Path.Combine(Path.GetTempPath(), "orvel-bench-" + Guid.NewGuid().ToString("N"));
        m_engine = new GameEngine(new EngineOptions { DataDirectory = m_directory, SimulatedRealTime = true });
        var o = m_engine.CreateObject("Analytics");
        o.AddComponent<FacebookAnalyticsManager>();
        o.AddComponent<AppMetricaAnalyticsManager>();
        o.AddComponent<AppsflyerAnalyticsManager>();
        o.AddComponent<AmplitudeAnalyticsManager>();
        m_platform = AnalyticsPlatform.CreateDesktop(m_engine);
        var container = new DiContainer();
        container.BindInstance(m_analytics);
        container.BindInstance(m_platform);
        container.InjectSceneObject(o);
        for (int i = 0; i < 3; i++) m_engine.Tick(1f / 60f); // the Facebook stand-in initialises one frame later
        m_facade = new OrvelAnalyticsProxy(m_analytics, m_engine.Clock);
        m_facade.ParametersFiller.Add(d => { d!["session_id"] = 3; return d; });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_engine.Dispose();
        try { Directory.Delete(m_directory, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark(Baseline = true, Description = "hand-built parameter dictionary")]
    public int Raw()
    {
        var p = new Dictionary<string, object?> { ["level"] = ++m_level, ["session_id"] = 3, ["secs_in_game"] = 12 };
        return p.Count;
    }

    [Benchmark(Description = "one event: facade, aggregate, four managers, desktop stand-ins")]
    public void OneEvent()
    {
        m_facade.CustomEvent("game_start_level", new Dictionary<string, object?> { ["level"] = ++m_level }, AnalyticsType.All);
        if ((m_level & 1023) == 0) m_platform.EventLog?.Flush();
    }
}
