using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>Loads a module scene: its scene container first registers the scene's module components in class order and
/// the <see cref="Registrator"/> that announces the module.</summary>
public sealed class LoadModuleSceneCommand : LoadSceneCommand
{
    public LoadModuleSceneCommand(SceneLoadingSettings sceneSettings, ContextSceneLoader sceneLoader, GameEngine engine)
        : base(sceneSettings, sceneLoader, engine)
    {
    }

    protected override Action<DiContainer>? ExtraBindingsFunc => ExtraBindings;

    /// <summary>The module installation step over the root objects of the scene that holds the container's scene context.</summary>
    public static void ExtraBindings(DiContainer container)
    {
        var scene = container.Resolve<SceneContext>().SceneObject.Scene
            ?? throw new InvalidOperationException("The module scene's context is in no scene.");
        ModuleInstallation.Install(container, scene.RootObjects);
    }

    public new sealed class Factory : PlaceholderFactory<SceneLoadingSettings, LoadModuleSceneCommand>
    {
    }
}
