using Orvel.Core.Platform;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Analytics;

/// <summary>Wires the user-acquisition controller, the engine's analytics aggregate and its SDKs into the project container,
/// after every other installer.</summary>
public sealed class OrvelAdsInstaller : Installer
{
    /// <summary>The start-up registration: appends this installer last to the engine's project context.</summary>
    public static void Register(GameEngine engine) =>
        ProjectContext.For(engine).PreInstall += context => context.Installers.Add(new OrvelAdsInstaller());

    public override void InstallBindings()
    {
        // A host may have bound its real SDKs already.
        if (!Container.HasBinding<AnalyticsPlatform>())
        {
            var engine = Container.Resolve<GameEngine>();
            Container.Bind<AnalyticsPlatform>().FromMethod(_ => AnalyticsPlatform.CreateDesktop(engine)).AsSingle();
        }
        Container.BindInterfacesAndSelfTo<UAEventsController>().AsCached().NonLazy();
        // One aggregate per engine: two games in one process keep their managers apart.
        var analytics = new OrvelAdsAnalytics();
        Container.BindInstance(analytics);
        Container.Rebind<IAnalytics>().FromInstance(analytics).AsCached();
        Container.QueueForInject(analytics);
    }
}
