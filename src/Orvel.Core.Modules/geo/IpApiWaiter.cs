using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Core.Framework.Commands;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Geo;

/// <summary>Start-up waiter that holds loading until the IP look-up has answered (or timed out); it always succeeds.</summary>
/// <remarks>Offline, or with no endpoint set, it completes at once without sending anything.</remarks>
public sealed class IpApiWaiter : Waiting
{
    private ActionCommand.Factory? m_commandFactory;
    private IpApiService? m_service;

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
        m_service?.Dispose();
        m_service = new IpApiService(engine, Settings, HandlerFactory?.Invoke(), NetworkReachability);
    }

    public override AbstractCommand? GetWaiter()
    {
        var factory = m_commandFactory ?? throw new InvalidOperationException($"{nameof(IpApiWaiter)} \"{Name}\" was not injected.");
        return factory.Create(CommandExcecuter);
    }

    private void CommandExcecuter(Action<bool> done) => InitIpApiSevice(done);

    private void InitIpApiSevice(Action<bool> done)
    {
        var service = Service;
        if (!Settings.IsConfigured || !service.HasInternet)
        {
            done(true);
            return;
        }
        service.GeoDataRequest(_ => done(true));
    }
}
