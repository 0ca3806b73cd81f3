/*
 * Lets the container create scene-loading commands, each from the SceneLoadingSettings passed in.
 */
using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Engine.Injection;

namespace Orvel.Core.Framework.Loading;

public partial class LoadSceneCommand
{
    public sealed class Factory : PlaceholderFactory<SceneLoadingSettings, LoadSceneCommand>
    {
    }
}
