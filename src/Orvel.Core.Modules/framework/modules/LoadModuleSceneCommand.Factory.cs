/*
 * Declares the factory for module scene commands, hiding the inherited Factory, whose plain
 * commands add no module bindings.
 */
using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules;

public sealed partial class LoadModuleSceneCommand
{
    public new sealed class Factory : PlaceholderFactory<SceneLoadingSettings, LoadModuleSceneCommand>
    {
    }
}
