/*
 * Declares the factory that turns scene settings into a plain load command, one without extra
 * bindings.
 */
using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules;

public partial class LoadSceneCommand
{
    public sealed class Factory : PlaceholderFactory<SceneLoadingSettings, LoadSceneCommand>
    {
    }
}
