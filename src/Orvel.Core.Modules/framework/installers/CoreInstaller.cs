using Orvel.Core.Ads;
using Orvel.Core.Analytics;
using Orvel.Core.Framework.Commands;
using Orvel.Core.Storage;
using Orvel.Core.Utils;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Framework.Installers;

/// <summary>The project container's first installer: the signal bus, storage, the action-command factory and the default
/// ads simulator and analytics placeholder that later installers may replace.</summary>
public sealed class CoreInstaller : Installer
{
    /// <summary>The start-up registration: before the project context installs, puts a new core installer at the front of
    /// its code installers.</summary>
    public static void ProjectContextRegistration(GameEngine engine) =>
        ProjectContext.For(engine).PreInstall += OnPreInstallProjectContext;

    public static void OnPreInstallProjectContext(ProjectContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var installers = context.Installers;
        installers.Insert(0, new CoreInstaller());
        context.Installers = installers;
    }

    public override void InstallBindings()
    {
        SignalBusInstaller.Install(Container);
        Container.Bind<OrvelAdsSimulationConfig>().FromMethod(_ => new OrvelAdsSimulationConfig()).AsCached();
        Container.Bind<IStorage>().To<Storage.Storage>().AsSingle();
        Container.Bind<Framework.Loading.LoadingStatus>().AsSingle();
        Container.BindInterfacesAndSelfTo<DeviceChangeEvents>().AsSingle();
        // The player hears once when saves cannot reach the disk, through the notification popup once start-up is over.
        Container.Bind<IPlayerNotifier>().To<Framework.Loading.StartUpNotifier>().AsSingle();
        Container.Resolve<GameEngine>().GetSystem<SaveFailureNotice>();
        Container.BindFactory<Action<Action<bool>>, ActionCommand, ActionCommand.Factory>();
        Container.Bind<IAds>().To<OrvelAdsSimulator>().AsCached();
        // Analytics counts watched ads through the ads' events, whichever ads binding (and decorators) ends up in place.
        Container.Bind<IAdEvents>().To<AdEvents>().AsSingle();
        Container.Bind<IAnalytics>().To<OrvelAnalitycsDummy>().AsCached();
        // The facades read the engine clock.
        if (!Container.HasBinding<Clock>()) Container.BindInstance(Container.Resolve<GameEngine>().Clock);
    }
}
