/*
 * Creates module scene commands from given SceneLoadingSettings; "new" hides the inherited
 * Factory.
 */
using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Engine.Injection;

namespace Orvel.Core.Framework.Loading;

public sealed partial class LoadModuleSceneCommand
{
    public new sealed class Factory : PlaceholderFactory<SceneLoadingSettings, LoadModuleSceneCommand>
    {
    }
}
