using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Modules.Tests.Framework.Loading;

/// <summary>A startable of default order that records how many modules the controller had when it started.</summary>
internal sealed class StartProbe(ModulesController controller, GameEngine engine) : IInitializable
{
    public void Initialize() => engine.GetSystem<Seen>().Count = controller.Container.ModuleContainersCount;

    public static int ModulesSeenAtStart(GameEngine engine) => engine.FindSystem<Seen>()?.Count ?? -1;

    private sealed class Seen : EngineSystem
    {
        public int Count { get; set; } = -1;
    }
}
