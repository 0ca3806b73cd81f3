using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Core.Framework.Commands;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Geo;

/// <summary>Start-up waiter that holds loading until the IP look-up has answered (or timed out); it always succeeds.</summary>
/// <remarks>Offline, or with no endpoint set, it completes at once without sending anything (no endpoint is said once in the
/// log). However the look-up ends, the waiter completes within the time-out plus <see cref="GraceSeconds"/> of real time: a
/// watchdog completes it if the answer is late.</remarks>
public sealed class IpApiWaiter : Waiting
{
    /// <summary>Real time past the time-out after which the watchdog lets start-up go on.</summary>
    public const float GraceSeconds = 0.25f;

    private ActionCommand.Factory? m_commandFactory;
    private IpApiService? m_service;
    private GameEngine? m_engine;
    private bool m_toldOff;

    /// <summary>The look-up address, time-out and test switches.</summary>
    public IpApiSettings Settings { get; set; } = new();

    /// <summary>Replaces the device's reachability check (platform code and tests).</summary>
    public Func<bool>? NetworkReachability { get; set; }

    /// <summary>Replaces the HTTP handler (tests).</summary>
    public Func<HttpMessageHandler>? HandlerFactory { get; set; }

    /// <summary>The look-up service, made at injection; its <see cref="IpApiService.GeoData"/> is the latest result.</summary>
    public IpApiService Service => m_service ?? throw new InvalidOperationException($"{nameof(IpApiWaiter)} \"{Name}\" was not injected.");

    [Inject]
    public void Construct(ActionCommand.Factory commandFactory, GameEngine engine)
    {
        m_commandFactory = commandFactory;
        m_engine = engine;
        m_service?.Dispose();
        m_service = new IpApiService(engine, Settings, HandlerFactory?.Invoke(), NetworkReachability);
    }

    public override AbstractCommand? GetWaiter()
    {
        var factory = m_commandFactory ?? throw new InvalidOperationException($"{nameof(IpApiWaiter)} \"{Name}\" was not injected.");
        return factory.Create(CommandExcecuter);
    }

    private void CommandExcecuter(Action<bool> done) => InitIpApiSevice(done);

    /// <summary>Real seconds the last wait held start-up (null before the first one ends).</summary>
    public double? LastWaitSeconds { get; private set; }

    private void InitIpApiSevice(Action<bool> done)
    {
        var service = Service;
        if (!Settings.IsConfigured)
        {
            if (!m_toldOff) m_engine?.Log.Debug("No IP look-up address is set; the country is not looked up.", IpApiService.Tag);
            m_toldOff = true;
            LastWaitSeconds = 0;
            done(true);
            return;
        }
        if (!service.HasInternet)
        {
            LastWaitSeconds = 0;
            done(true);
            return;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool finished = false;
        Timer? watchdog = null;
        void Finish()
        {
            if (finished) return;
            finished = true;
            watchdog?.Dispose();
            LastWaitSeconds = clock.Elapsed.TotalSeconds;
            done(true);
        }
        // The HTTP time-out should end the request; the watchdog makes sure, on real time, whatever the client does.
        var engine = m_engine!;
        watchdog = new Timer(_ => engine.MainThread.Post(Finish), null,
            TimeSpan.FromSeconds(Math.Clamp(Settings.TimeoutSeconds, 0.1f, 30f) + GraceSeconds), Timeout.InfiniteTimeSpan);
        service.GeoDataRequest(_ => Finish());
    }
}
