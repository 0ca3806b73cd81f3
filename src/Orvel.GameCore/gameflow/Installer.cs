using Orvel.Core.Framework.Installers;
using Orvel.Engine.Injection;
using Modules.Core.Modules.Scripts.ReworkModules;

namespace Orvel.Meta.GameCore;

/// <summary>The game-core module's bindings in the project container: its data model, the flow hub
/// <see cref="StateManagerProxy"/> under its own type and all its interfaces, and the modules controller as the flow's
/// <see cref="IModulesNavigator"/>.</summary>
public sealed class Installer : ScriptableModuleInstaller
{
    public override void InstallBindings(DiContainer container)
    {
        base.InstallBindings(container);
        BindData<DataModel>();
        container.BindInterfacesAndSelfTo<StateManagerProxy>().AsSingle();
        if (!container.HasBinding<IModulesNavigator>()) container.Bind<IModulesNavigator>().To<ModulesNavigator>().AsSingle();
    }
}
