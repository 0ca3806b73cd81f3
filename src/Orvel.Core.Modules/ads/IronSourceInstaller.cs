using Orvel.Core.Platform;
using Orvel.Engine.Injection;

namespace Orvel.Core.Ads;

/// <summary>Binds the ironSource ad config and, unless the simulator is chosen, replaces the bound <see cref="IAds"/> with
/// the <see cref="IronSourceAdManager"/>.</summary>
public sealed class IronSourceInstaller : ComponentInstaller
{
    #pragma warning disable IDE1006 // published names, kept as documented
    public IronSourceAdConfig? m_adConfig;
    #pragma warning restore IDE1006

    public override void InstallBindings()
    {
        var config = m_adConfig ?? throw new InvalidOperationException($"{nameof(IronSourceInstaller)} on \"{SceneObject.Name}\" has no ad config: set m_adConfig.");
        Container.Bind<AbstractAdConfig>().FromInstance(config);
        if (AdsBackendChoice.In(Container) == AdsBackend.Simulator) return;
        // A host may have bound its real agent already; else the desktop stand-in serves.
        if (!Container.HasBinding<IIronSourceAgent>())
        {
            var engine = Engine;
            Container.Bind<IIronSourceAgent>().FromMethod(_ => new DesktopIronSourceAgent(engine)).AsCached();
        }
        Container.Unbind<IAds>();
        Container.BindInterfacesAndSelfTo<IronSourceAdManager>().AsCached();
    }
}
