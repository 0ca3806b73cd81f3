using Meta.UI;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.UI;
using Orvel.Core.Utils;
using Orvel.Core.Analytics;
using Orvel.Core.Storage;
using Orvel.Engine.Animation;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Meta.GameCore;
using Orvel.Testing;
using GameCoreData = Orvel.Meta.GameCore.DataModel;

namespace Orvel.GameCore.Tests.Gameflow;

/// <summary>The game flow on a headless engine without the module system: the state machine, its states, the level loader
/// and a stand-in level, all filled by one container.</summary>
internal sealed class FlowHarness : IDisposable
{
    public FlowHarness(string[][] levels, Action<GameCoreConfig>? configure = null, Action<DiContainer>? bind = null, bool withModule = false)
    {
        Game = new TestGame();
        var engine = Game.Engine;

        var table = new LevelsConfigAddressable();
        var catalogue = new LevelsConfig();
        int key = 0;
        foreach (var subLevels in levels)
        {
            // The id uses the count before the entry is added, so ids run "level_0", "level_1" and
            // so on.
            catalogue.Levels.Add(new LevelsConfig.LevelConfig { LevelId = "level_" + catalogue.Levels.Count, SubLevels = subLevels.ToList() });
            foreach (var id in subLevels)
            {
                // A sub-level used twice gets one asset: [["a", "b"], ["a"]] gives two assets,
                // while the catalogue still lists "a" in both levels.
                if (table.LevelInfos.Any(i => i.Name == id)) continue;
                // The counter is padded to 32 hex digits and raised first, so the keys differ and
                // begin at 1.
                string assetKey = (++key).ToString("x32");
                engine.Assets.RegisterInstance(assetKey, id, AssetKind.Config, new StandInLevelConfig { Name = id });
                // Both lists grow in the same step, so the reference at one position belongs to
                // the name at that position.
                table.Levels.Add(new AssetReference(assetKey));
                table.LevelInfos.Add(new LevelsConfigAddressable.LevelInfo { Name = id });
            }
        }
        Config = new GameCoreConfig { LevelsConfig = catalogue, LevelsConfigAddressable = table };
        // Runs once the config is complete but before it is bound, so a test's settings are in
        // place when the flow first reads them.
        configure?.Invoke(Config);

        Container = new DiContainer();
        Container.BindInstance(engine);
        Container.Bind<IStorage>().To<Orvel.Core.Storage.Storage>().AsSingle();
        Container.BindFactory<IPersistence, SaveDataCommand, SaveDataCommand.Factory>();
        Container.BindFactory<IPersistence, LoadDataCommand, LoadDataCommand.Factory>();
        User = Orvel.Core.Storage.DataModel.BindData<User>(Container);
        Data = Orvel.Core.Storage.DataModel.BindData<GameCoreData>(Container);
        Container.BindInstance(Config);
        Container.BindInterfacesAndSelfTo<StateManagerProxy>().AsSingle();
        Container.Bind<IAnalytics>().FromInstance(Analytics);
        Container.Bind<AssetsProvider>().AsSingle();
        var uiTemplate = engine.CreateTemplate("UIManager");
        uiTemplate.AddComponent<UIManager>();
        Container.Install(new UiInstaller(uiTemplate));
        RegisterPanel<MenuPanel>(engine, UIPanels.MenuPanel);
        RegisterPanel<LosePanel>(engine, UIPanels.LosePanel);
        RegisterPanel<RestartPanel>(engine, UIPanels.RestartPanel);

        var root = engine.CreateObject("GameCore");
        var levelRoot = root.CreateChild("LevelRoot");
        var levelObject = root.CreateChild("Level");
        Level = levelObject.AddComponent<StandInLevel>();
        // The level starts inactive; a test that finds it active knows the loader has shown it.
        levelObject.SetActive(false);
        Loader = root.AddComponent<LevelLoader>();
        Loader.LevelRoot = levelRoot.Transform;
        Loader.LevelObject = Level;
        Container.BindInstance(Loader);
        // The loader is created by the engine and not by the container, so it has to be queued to
        // get its dependencies.
        Container.QueueForInject(Loader);

        Animator = root.CreateChild("GameFlow").AddComponent<Animator>();
        Animator.Graph = GameFlowGraph.Create();
        // Comes after the graph is set, because the behaviours to bind belong to that graph.
        StateBehaviourBindings.Bind(Container, Animator);
        if (withModule)
        {
            // As the module scene installs it: registered under its classes and interfaces, filled when the container starts.
            Container.Bind<Context>().FromInstance(root.AddComponent<HarnessContext>());
            Module = root.AddComponent<GameCoreModule>();
            Module.InstallBindings(Container);
            Container.QueueForInject(Module);
        }
        // The test's own bindings go in last, but still before the start, when queued objects are
        // filled.
        bind?.Invoke(Container);

        Container.Start();
        // The saved models are loaded after the start, when the container can supply their storage
        // commands.
        User.Load();
        Data.Load();
        Proxy = Container.Resolve<StateManagerProxy>();
    }

    /// <summary>
    /// The template holds nothing but the panel component, so tests answer a panel by calling its
    /// methods instead of clicking buttons.
    /// </summary>
    private static void RegisterPanel<T>(GameEngine engine, string key) where T : UIPanel, new() =>
        engine.Assets.Register(key, null, AssetKind.Template, () =>
        {
            var template = engine.CreateTemplate(typeof(T).Name, rect: true);
            template.AddComponent<T>();
            return template;
        });

    public TestGame Game { get; }

    /// <summary>The game-core module, when the harness was asked for one.</summary>
    public GameCoreModule? Module { get; }

    public UIManager Ui => Container.Resolve<UIManager>();

    public DiContainer Container { get; }

    public GameCoreConfig Config { get; }

    public User User { get; }

    public GameCoreData Data { get; }

    /// <summary>
    /// Set by an initializer, which runs before the constructor body, so it already exists when the
    /// constructor binds it.
    /// </summary>
    public RecordingAnalytics Analytics { get; } = new();

    public StandInLevel Level { get; }

    public LevelLoader Loader { get; }

    public Animator Animator { get; }

    public StateManagerProxy Proxy { get; }

    public string? State => Animator.GetCurrentStateName();

    /// <summary>
    /// Counts from zero, while CurrentLevelNumber counts from one: the first level has index 0 and
    /// number 1.
    /// </summary>
    public int LevelIndex => User.Data.CurrentLevelIndex.Value;

    /// <summary>Runs until the flow rests in <paramref name="state"/>.</summary>
    public void RunTo(string state) => Game.RunUntil(() => State == state, 5f, "state " + state);

    /// <summary>The sub-level the stand-in level was last initialized with.</summary>
    public string? ShownSubLevel => Level.BaseLevelConfig?.Name;

    /// <summary>The player presses the menu panel's start button once it is shown.</summary>
    public void PressStart()
    {
        // The wait must come first: the flow can be in the menu state before its panel is shown,
        // and the next line relies on the panel being there.
        Game.RunUntil(() => Ui.IsShow(UIPanels.MenuPanel), 2f, "menu panel");
        Ui.TryGetPanel<MenuPanel>(UIPanels.MenuPanel)!.OnStartGame();
    }

    public T GetState<T>() where T : BaseGameState => Animator.GetBehaviour<T>()!;

    public void Dispose()
    {
        // The container goes first, because it holds objects that live in the game's engine.
        Container.Dispose();
        Game.Dispose();
    }
}
