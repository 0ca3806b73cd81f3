using Orvel.Core.Framework.Installers;
using Orvel.Engine.Injection;
using Modules.Core.Modules.Scripts.ReworkModules;

namespace Orvel.Meta.ResultScreen;

/// <summary>The result screen module's installer: its data model, part of the start-up loading chain.</summary>
public sealed class Installer : ScriptableModuleInstaller
{
    public override void InstallBindings(DiContainer container)
    {
        base.InstallBindings(container);
        BindData<ResultScreenData>();
    }
}
