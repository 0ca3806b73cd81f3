using Orvel.Core.Framework.Installers;
using Orvel.Engine.Injection;
using Modules.Core.Modules.Scripts.ReworkModules;

namespace Orvel.Core.Modules.Tests.Framework.Installers;

/// <summary>A module installer that binds one data model.</summary>
internal sealed class ProbeModuleInstaller : ScriptableModuleInstaller
{
    /// <summary>
    /// BindData is not handed a container, so the base call, which receives it, comes first.
    /// </summary>
    public override void InstallBindings(DiContainer container)
    {
        base.InstallBindings(container);
        BindData<ProbeData>();
    }
}
