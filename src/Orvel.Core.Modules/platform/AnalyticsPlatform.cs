using Orvel.Engine.Core;
using Orvel.Engine.Reactive;

namespace Orvel.Core.Platform;

/// <summary>The analytics SDKs of one engine, bound in its project container: the desktop stand-ins
/// (<see cref="CreateDesktop"/>, logging to &lt;data dir&gt;/analytics/) unless a host bound real ones first.</summary>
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

    /// <summary>The desktop stand-ins of one engine; their log is flushed when the application pauses and closed with the engine.</summary>
    public static AnalyticsPlatform CreateDesktop(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var log = new AnalyticsEventLog(Path.Combine(engine.DataDirectory, "analytics"), engine);
        var platform = new AnalyticsPlatform(new DesktopFacebookSdk(engine, log), new DesktopAppMetricaSdk(log),
            new DesktopAppsFlyerSdk(log, engine.Preferences, engine.Reactive().UnscaledTimeProvider, DeviceIdRandom(engine)),
            new DesktopAmplitudeSdk(log), log);
        engine.GetSystem<AnalyticsFlushSystem>().Track(platform);
        return platform;
    }

    /// <summary>A simulated run (headless, tests) draws its device id from its seed, on a generator of its own so the shared
    /// one's sequence is untouched; a real run draws a process-random id.</summary>
    private static EngineRandom? DeviceIdRandom(GameEngine engine) =>
        engine.Options.SimulatedRealTime ? new EngineRandom(engine.Options.Seed) : null;

    public void Dispose() => EventLog?.Dispose();
}
