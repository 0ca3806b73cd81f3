using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;
using Orvel.Engine.Injection;

namespace Orvel.Core.Modules.Tests.Framework.Installers;

/// <summary>Notes, when it initialises, whether the data model was already loaded (a load marks fresh data as just created).</summary>
internal sealed class DataProbeModule : Module
{
    [Inject] public ProbeData? Data = null;

    protected override void OnInit()
    {
        base.OnInit();
        Journal.Of(Engine).Add($"module sees loaded data: {Data!.JustCreate}");
    }
}
