using Barricado.Content;
using Barricado.Content.Rendering;
using Orvel.Core.Analytics;
using Orvel.Core.Content;
using Orvel.Core.Framework.Loading;
using Orvel.Core.UI;
using Orvel.Core.Utils;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Meta.GameCore;

namespace Barricado;

/// <summary>Registers the whole game with an engine and starts it from the first scene: the content, the framework's and
/// the flow's panels, the result screen, the game-core module (the main module, loaded at start) with the gameplay rig as
/// its persistent level, the UI manager and the analytics installer.</summary>
/// <remarks>Start-up then runs on the engine's frames: splash, loading screen, saved data and modules, the first level's
/// preload, and the menu.</remarks>
public sealed class GameStartup
{
    public const string GameName = "BARRICADO";

    private GameplayRig? m_rig;

    private GameStartup(GameEngine engine, bool developmentBuild, bool showScreens)
    {
        Engine = engine;
        Content = BarricadoContent.For(engine);
        FrameworkContent.Register(engine);
        FlowPanelTemplates.Register(engine);

        Loader = new LoaderConfigs();
        engine.Resources.Register(LoaderConfigs.ResourcePath, Loader);
        ResultScreenContent.Register(engine, Loader, Levels.All.Length);
        Config = CreateConfig(Content);
        GameCoreScene.Register(engine, Loader, Config, BuildLevel, developmentBuild);

        ProjectContext.For(engine).Installers.Add(new UiInstaller(FrameworkContent.CreateUIManagerTemplate(engine)));
        OrvelAdsInstaller.Register(engine);
        if (developmentBuild) DebugTools.AfterSceneLoad(engine);

        FirstScene.Start(engine, new LoadingLook { GameName = GameName, ShowScreens = showScreens, SplashSeconds = 1.5f });
    }

    public GameEngine Engine { get; }

    public BarricadoContent Content { get; }

    public LoaderConfigs Loader { get; }

    public GameCoreConfig Config { get; }

    /// <summary>The gameplay rig of the game-core scene, once the scene has been built.</summary>
    public GameplayRig? Rig => m_rig;

    /// <summary>The project container (installed by the first scene).</summary>
    public DiContainer Project => ProjectContext.For(Engine).EnsureInstalled();

    /// <summary>The UI manager every panel shows through.</summary>
    public UIManager UI => Project.Resolve<UIManager>();

    /// <summary>Registers the game and loads the first scene; the game then starts on the engine's next frames.</summary>
    /// <param name="developmentBuild">The debug console carries the framework's and the flow's options.</param>
    /// <param name="showScreens">Play the splash and the loading screen.</param>
    public static GameStartup Start(GameEngine engine, bool developmentBuild = false, bool showScreens = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetService<GameStartup>() is not null) throw new InvalidOperationException("The game has already been started on this engine.");
        var startup = new GameStartup(engine, developmentBuild, showScreens);
        engine.SetService(startup);
        return startup;
    }

    /// <summary>The flow's settings for this game: the levels, preloading, and one restart of a lost sub-level per level.</summary>
    public static GameCoreConfig CreateConfig(BarricadoContent content) => new()
    {
        Name = "GameCoreConfig",
        LevelsConfig = content.LevelsConfig,
        LevelsConfigAddressable = content.LevelsConfigAddressable,
        LevelPreLoads = true,
        ShowMenu = true,
        Restarts = 1,
    };

    private LevelInfo BuildLevel(SceneObject root)
    {
        var rig = new GameplayRig(Engine, Content, root.Transform, UI);
        SceneLighting.AddLightSettings(Engine, rig.Root.Transform);
        SceneLighting.AddVignette(rig.Camera);
        // Shown by the level loader when a sub-level starts.
        rig.Level.SceneObject.SetActive(false);
        m_rig = rig;
        return rig.Level;
    }
}
