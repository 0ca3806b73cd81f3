using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Analytics;

/// <summary>Wires the user-acquisition controller and the analytics aggregate into the project container, after every
/// other installer.</summary>
public sealed class OrvelAdsInstaller : Installer
{
    /// <summary>The start-up registration: appends this installer last to the engine's project context.</summary>
    public static void Register(GameEngine engine) =>
        ProjectContext.For(engine).PreInstall += context => context.Installers.Add(new OrvelAdsInstaller());

    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<UAEventsController>().AsCached().NonLazy();
        Container.Rebind<IAnalytics>().FromInstance(OrvelAdsAnalytics.Instance).AsCached();
        Container.QueueForInject(OrvelAdsAnalytics.Instance);
    }
}
