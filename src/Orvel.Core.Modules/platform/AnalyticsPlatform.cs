using Orvel.Engine.Core;
using Orvel.Engine.Reactive;

namespace Orvel.Core.Platform;

/// <summary>The analytics SDKs of one engine. A host registers real ones with <see cref="GameEngine.SetService{T}"/>;
/// otherwise <see cref="For"/> creates the desktop stand-ins, which log to &lt;data dir&gt;/analytics/.</summary>
public sealed class AnalyticsPlatform : IDisposable
{
    private AnalyticsPlatform(IFacebookSdk facebook, IAppMetricaSdk appMetrica, IAppsFlyerSdk appsFlyer, IAmplitudeSdk amplitude, AnalyticsEventLog? log)
    {
        Facebook = facebook;
        AppMetrica = appMetrica;
        AppsFlyer = appsFlyer;
        Amplitude = amplitude;
        EventLog = log;
    }

    public IFacebookSdk Facebook { get; }

    public IAppMetricaSdk AppMetrica { get; }

    public IAppsFlyerSdk AppsFlyer { get; }

    public IAmplitudeSdk Amplitude { get; }

    /// <summary>The desktop event log, when the stand-ins are in use.</summary>
    public AnalyticsEventLog? EventLog { get; }

    public static AnalyticsPlatform Create(IFacebookSdk facebook, IAppMetricaSdk appMetrica, IAppsFlyerSdk appsFlyer, IAmplitudeSdk amplitude) =>
        new(facebook, appMetrica, appsFlyer, amplitude, null);

    /// <summary>The engine's analytics platform, creating the desktop stand-ins on first use.</summary>
    public static AnalyticsPlatform For(GameEngine engine)
    {
        var existing = engine.GetService<AnalyticsPlatform>();
        if (existing is not null) return existing;
        var log = new AnalyticsEventLog(Path.Combine(engine.DataDirectory, "analytics"), engine);
        var platform = new AnalyticsPlatform(new DesktopFacebookSdk(engine, log), new DesktopAppMetricaSdk(log),
            new DesktopAppsFlyerSdk(log, engine.Preferences, engine.Reactive().UnscaledTimeProvider, DeviceIdRandom(engine)),
            new DesktopAmplitudeSdk(log), log);
        engine.SetService(platform);
        engine.GetSystem<AnalyticsFlushSystem>();
        return platform;
    }

    /// <summary>A simulated run (headless, tests) draws its device id from its seed, on a generator of its own so the shared
    /// one's sequence is untouched; a real run draws a process-random id.</summary>
    private static EngineRandom? DeviceIdRandom(GameEngine engine) =>
        engine.Options.SimulatedRealTime ? new EngineRandom(engine.Options.Seed) : null;

    public void Dispose() => EventLog?.Dispose();
}
