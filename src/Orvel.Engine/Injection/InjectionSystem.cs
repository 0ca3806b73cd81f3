using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

/// <summary>One engine's dependency-injection state: its project context and the bindings waiting for scenes being loaded.</summary>
internal sealed class InjectionSystem : EngineSystem
{
    public ProjectContext? Project { get; set; }

    public PendingSceneBindings PendingSceneBindings { get; } = new();
}
