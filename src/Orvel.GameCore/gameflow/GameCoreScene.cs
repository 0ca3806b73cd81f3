using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Core.Framework.Loading;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Core.Framework.Installers;

namespace Orvel.Meta.GameCore;

/// <summary>The game-core module's scene and its loading configuration: a scene context, the module, the flow's state
/// machine, the level loader with its level root, and the game's persistent level (built by the game).</summary>
/// <remarks>The module loads at start and is the main module: start-up ends in the flow's menu.</remarks>
public static class GameCoreScene
{
    public const string SceneName = "GameCore";
    public const int BuildIndex = 1;

    /// <summary>Registers the scene and adds the module to <paramref name="loader"/> as its main module.</summary>
    /// <param name="buildLevel">Builds the game's persistent level (and whatever it plays in: cameras, lights) under the
    /// given object of the scene being loaded.</param>
    /// <param name="developmentBuild">The module puts its debug options in the debug console.</param>
    /// <returns>The module's loading configuration.</returns>
    public static LoadingModuleConfig Register(GameEngine engine, LoaderConfigs loader, GameCoreConfig config,
        Func<SceneObject, LevelInfo> buildLevel, bool developmentBuild = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(loader);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(buildLevel);
        engine.Scenes.Register(SceneName, BuildIndex, _ => Build(engine, buildLevel, developmentBuild));
        var module = new LoadingModuleConfig
        {
            Name = nameof(GameCoreModule),
            LoadMode = LoadingModuleConfig.Mode.LoadOnStart,
            Scenes = { new SceneLoadingSettings(SceneName) },
            Validator = new Validator(),
            Installer = new Installer(),
            Configs = { config },
        };
        loader.Configs.Add(module);
        loader.MainModuleConfig = module;
        return module;
    }

    /// <summary>Builds the scene's objects into the scene being loaded.</summary>
    public static GameCoreModule Build(GameEngine engine, Func<SceneObject, LevelInfo> buildLevel, bool developmentBuild)
    {
        var context = engine.CreateObject("SceneContext").AddComponent<SceneContext>();

        var root = engine.CreateObject(nameof(GameCoreModule));
        var module = root.AddComponent<GameCoreModule>();
        module.DevelopmentBuild = developmentBuild;

        var levelRoot = root.CreateChild("LevelRoot");
        var level = buildLevel(root);
        var loader = root.CreateChild("LevelLoader").AddComponent<LevelLoader>();
        loader.LevelRoot = levelRoot.Transform;
        loader.LevelObject = level;

        // Last, so the level and its rig exist before the flow's first state runs.
        var flow = root.CreateChild(GameFlowGraph.Name).AddComponent<Animator>();
        flow.Graph = GameFlowGraph.Create();

        var installer = context.SceneObject.AddComponent<GameCoreSceneInstaller>();
        installer.LevelLoader = loader;
        installer.Cameras = root.GetComponentInChildren<CameraManager>(includeInactive: true);
        context.ComponentInstallers.Add(installer);
        return module;
    }
}
