/*
 * Binds StartProbe as a single instance under its interfaces; AddTo needs an ObjectContext already
 * on the object it is given.
 */
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Modules.Tests.Framework.Loading;

internal sealed class StartProbeInstaller : ComponentInstaller
{
    public override void InstallBindings() => Container.BindInterfacesTo<StartProbe>().AsSingle();

    public StartProbeInstaller AddTo(SceneObject root)
    {
        root.GetComponent<ObjectContext>()!.ComponentInstallers.Add(this);
        return this;
    }
}
