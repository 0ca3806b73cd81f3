using Barricado.Content;
using Barricado.Content.Audio;
using Barricado.Game;
using Barricado.Game.Autoplay;
using Orvel.Core.Ads;
using Orvel.Core.Analytics;
using Orvel.Core.Content;
using Orvel.Core.Framework.Loading;
using Orvel.Core.Geo;
using Orvel.Core.Platform;
using Orvel.Core.Settings;
using Orvel.Core.UI;
using Orvel.Core.Utils;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Diagnostics;
using Orvel.Engine.Injection;
using Orvel.Engine.Localization;
using Orvel.Engine.Reactive;
using R3;
using Orvel.Meta.GameCore;
using Orvel.Core.Framework.Installers;

namespace Barricado;

/// <summary>Registers the whole game with an engine and starts it from the first scene: the content, the framework's and
/// the flow's panels, the result screen, the game-core module (the main module, loaded at start) with the gameplay rig as
/// its persistent level, the UI manager, the audio service with the music and the analytics installer.</summary>
/// <remarks>Start-up then runs on the engine's frames: splash, loading screen, saved data and modules, the first level's
/// preload, and the menu.</remarks>
public sealed class GameStartup
{
    public const string GameName = "BARRICADO";

    /// <summary>Seconds into start-up (during the splash) when the physics step is compiled ahead of play.</summary>
    public const float PhysicsPrewarmAt = 0.5f;

    private GameplayRig? m_rig;
    private readonly MenuBackdropSlot m_backdrop = new();
    private bool m_autoplayWanted;
    private bool m_autoplayAims = true;
    private float m_autoplaySkill = 1f;
    private int m_autoplaySeed = 1;

    private GameStartup(GameEngine engine, bool developmentBuild, bool showScreens, IpApiSettings? geo, BarricadoContent? content)
    {
        Engine = engine;
        Content = content ?? BarricadoContent.Create(engine);
        if (developmentBuild) Content.ReloadLevelFiles = true;
        FrameworkContent.Register(engine);
        FlowPanelTemplates.Register(engine);
        GarageTemplate.Register(engine, Content);
        GameTerms.Register(engine);

        Loader = new LoaderConfigs();
        engine.Resources.Register(LoaderConfigs.ResourcePath, Loader);
        // The country look-up holds the loading screen at most its time-out; without an address it is off.
        GeoWaiter = new IpApiWaiter { Name = nameof(IpApiWaiter), Settings = geo ?? new IpApiSettings() };
        Loader.AddWaiter(GeoWaiter);
        // Music and sounds load behind the loading screen (on a worker in a window), not when a level first plays them.
        Loader.AddWaiter(new PreloadWaiter { Name = nameof(PreloadWaiter) });
        ResultScreenContent.Register(engine, Loader, Content.Designs.Count);
        Config = CreateConfig(Content);
        GameCoreScene.Register(engine, Loader, Config, BuildLevel, developmentBuild);

        // Before the first load: saved profiles may hold the garage's items.
        ProjectContext.For(engine).AddBindings(container => container.BindInterfacesAndSelfTo<MenuBackdropSlot>().FromInstance(m_backdrop));
        ProjectContext.For(engine).Installers.Add(new Barricado.Game.Garage.GarageInstaller());
        ProjectContext.For(engine).Installers.Add(new UiInstaller(FrameworkContent.CreateUIManagerTemplate(engine)));
        AddAnalyticsServices(engine);
        Audio = new GameAudio(engine);
        Audio.AddInstallerTo(ProjectContext.For(engine), startMusic: true);
        ProjectContext.For(engine).Installers.Add(new VibrationInstaller());
        ProjectContext.For(engine).Installers.Add(new SettingsInstaller());
        OrvelAdsInstaller.Register(engine);
        AddAdsMediation(engine);
        if (developmentBuild)
        {
            DebugConsole.Of(engine).AddOptionContainer(new BuildInfo());
            DebugTools.AfterSceneLoad(engine);
        }

        FirstScene.Start(engine, Look(showScreens));
        // Compile the physics step while the splash shows, not in the first frame of the first level.
        engine.Timers.After(PhysicsPrewarmAt, () => Orvel.Engine.Physics.PhysicsEngineExtensions.Physics(engine).Prewarm(), unscaled: true);
    }

    public GameEngine Engine { get; }

    /// <summary>The splash and loading screens' look and timing.</summary>
    public static LoadingLook Look(bool showScreens = true) => new() { GameName = GameName, ShowScreens = showScreens, SplashSeconds = 1.5f };

    public BarricadoContent Content { get; }

    public LoaderConfigs Loader { get; }

    /// <summary>The start-up waiter of the IP look-up.</summary>
    public IpApiWaiter GeoWaiter { get; }

    /// <summary>The game's sounds and music, installed in the project context.</summary>
    public GameAudio Audio { get; }

    public GameCoreConfig Config { get; }

    /// <summary>The menu's backdrop, once the game-core scene has built it.</summary>
    public MenuBackdrop? Backdrop => m_backdrop.Backdrop;

    /// <summary>The gameplay rig of the game-core scene, once the scene has been built.</summary>
    public GameplayRig? Rig => m_rig;

    /// <summary>The scripted player, once installed.</summary>
    public GameAutoplay? Autoplay { get; private set; }

    /// <summary>The project container (installed by the first scene).</summary>
    public DiContainer Project => ProjectContext.For(Engine).EnsureInstalled();

    /// <summary>The engine's loading controller once the first scene has started it; null before.</summary>
    public LoadingController? Loading =>
        ProjectContext.Find(Engine) is { IsRunning: true } context ? context.Container.TryResolve<LoadingStatus>()?.Controller : null;

    /// <summary>The UI manager every panel shows through.</summary>
    public UIManager UI => Project.Resolve<UIManager>();

    /// <summary>Registers the game and loads the first scene; the game then starts on the engine's next frames.</summary>
    /// <param name="developmentBuild">The debug console carries the framework's and the flow's options.</param>
    /// <param name="showScreens">Play the splash and the loading screen.</param>
    /// <param name="geo">The IP look-up's settings; none turns the look-up off.</param>
    /// <param name="content">The game's content built for this engine (its own level folder); built here when none.</param>
    public static GameStartup Start(GameEngine engine, bool developmentBuild = false, bool showScreens = true, IpApiSettings? geo = null,
        BarricadoContent? content = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The game-core scene is registered once per engine, by the first start.
        if (engine.Scenes.IsRegistered(GameCoreScene.SceneName)) throw new InvalidOperationException("The game has already been started on this engine.");
        return new GameStartup(engine, developmentBuild, showScreens, geo, content);
    }

    /// <summary>Starts the game as the executable's options ask: data reset, device language, development build, scripted
    /// player.</summary>
    /// <param name="content">The game's content, when the caller built it already (a window shows a frame in between).</param>
    public static GameStartup Launch(GameEngine engine, GameOptions options, BarricadoContent? content = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (options.ResetData)
        {
            engine.Preferences.DeleteAll();
            engine.Log.Debug("Saved data deleted (--reset-data).");
        }
        if (options.Language is { } language) engine.Localization.DeviceLanguageOverride = language;
        var startup = Start(engine, options.Dev, geo: GeoSettings(engine, options), content: content);
        if (options.Autoplay) startup.EnableAutoplay(aimsAtTargets: !options.AutoplayMisses, skill: options.AutoplaySkill, seed: options.Seed);
        if (options.OpenSettings) startup.OpenSettingsAtMenu();
        return startup;
    }

    /// <summary>The IP look-up's settings: <c>--geo-endpoint</c> when given, else the data folder's settings file.</summary>
    /// <remarks>Plain HTTP is accepted for loopback addresses only: nothing leaves the machine (a local test server).</remarks>
    public static IpApiSettings GeoSettings(GameEngine engine, GameOptions options)
    {
        var settings = options.GeoEndpoint is { } endpoint
            ? new IpApiSettings { Endpoint = endpoint }
            : IpApiSettingsFile.Load(engine.DataDirectory, engine.Log);
        settings.AllowLoopbackHttp = true;
        return settings;
    }

    /// <summary>Opens the settings popup over the menu the first time the menu is fully shown.</summary>
    public void OpenSettingsAtMenu()
    {
        IDisposable? watch = null;
        watch = Engine.EveryFrame().Subscribe(_ =>
        {
            if (UI.IsShow(Meta.UI.UIPanels.MenuPanel) && UI.TryGetPanel<MenuPanel>(Meta.UI.UIPanels.MenuPanel) is { } menu)
            {
                menu.OnOpenSettings();
                watch?.Dispose();
            }
        });
    }

    /// <summary>Hands the pointer to the scripted player as soon as the game-core scene exists (at once if it does).</summary>
    /// <param name="aimsAtTargets">False has the player draw across the sky, so every level is lost.</param>
    /// <param name="skill">How well it plays, 0 to 1.</param>
    /// <param name="seed">Seeds its slips.</param>
    public void EnableAutoplay(bool aimsAtTargets = true, float skill = 1f, int seed = 1)
    {
        m_autoplayAims = aimsAtTargets;
        m_autoplaySkill = skill;
        m_autoplaySeed = seed;
        if (Autoplay is not null) ConfigurePlayer(Autoplay.Player);
        if (m_autoplayWanted) return;
        m_autoplayWanted = true;
        if (!TryInstallAutoplay()) Engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        if (TryInstallAutoplay()) Engine.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    private bool TryInstallAutoplay()
    {
        if (m_rig is null) return false;
        Autoplay = new GameAutoplay(Engine, UI, m_rig, AdOverlay(), GarageShopper());
        ConfigurePlayer(Autoplay.Player);
        Engine.Input.Source = Autoplay;
        return true;
    }

    /// <summary>What the scripted player buys next in the garage: the cheapest upgrade it can afford and does not own.</summary>
    public Func<string?> GarageShopper()
    {
        var user = Project.Resolve<Modules.Core.Modules.Scripts.Model.User.User>();
        return () => Content.Garage.CheapestUpgradeToBuy(user)?.Id;
    }

    /// <summary>The full-screen ad of the desktop mediation stand-in while one is on screen (under "--ads mediation").</summary>
    public Func<MediationOverlay?> AdOverlay()
    {
        DesktopIronSourceAgent? agent = null;
        bool resolved = false;
        return () =>
        {
            if (!resolved)
            {
                resolved = true;
                agent = Project.TryResolve<IIronSourceAgent>() as DesktopIronSourceAgent;
            }
            return agent is { IsShowingFullScreenAd: true } ? agent.Overlay : null;
        };
    }

    /// <summary>How long the restart offer waits for CONTINUE before the lose panel takes its place.</summary>
    public const float RestartOfferSeconds = 5f;

    private void ConfigurePlayer(ScriptedPlayer player)
    {
        player.AimsAtTargets = m_autoplayAims;
        player.Skill = m_autoplaySkill;
        player.Seed = m_autoplaySeed;
    }

    /// <summary>The flow's settings for this game: the levels, preloading, and one restart of a lost sub-level per level,
    /// offered for <see cref="RestartOfferSeconds"/>.</summary>
    public static GameCoreConfig CreateConfig(BarricadoContent content) => new()
    {
        Name = "GameCoreConfig",
        LevelsConfig = content.LevelsConfig,
        LevelsConfigAddressable = content.LevelsConfigAddressable,
        LevelPreLoads = true,
        ShowMenu = true,
        Restarts = 1,
        RestartDelay = RestartOfferSeconds,
    };

    /// <summary>One manager per analytics service, alive for the whole run and injected by the project container; on the
    /// desktop their SDKs write event logs under the data directory's "analytics" folder.</summary>
    private static void AddAnalyticsServices(GameEngine engine)
    {
        var services = engine.CreateObject("AnalyticsServices");
        services.AddComponent<FacebookAnalyticsManager>();
        services.AddComponent<AppMetricaAnalyticsManager>();
        services.AddComponent<AppsflyerAnalyticsManager>();
        services.AddComponent<AmplitudeAnalyticsManager>();
        services.AddComponent<AppsFlyerMan>().OrvelAdsData = AdsData();
        ProjectContext.For(engine).AddBindings(container =>
        {
            foreach (var component in services.Components) container.QueueForInject(component);
        });
    }

    /// <summary>The game's store and attribution identifiers (the desktop stand-ins only log them).</summary>
    public static OrvelAdsData AdsData() => new()
    {
        Name = "OrvelAdsData",
        BundleID = "com.orvel.barricado",
        AppstoreAppID = "0000000000",
        AppsFlyerAndroidKey = "BarricadoDesktopDevKey",
        AppsFlyerIosKey = "BarricadoDesktopDevKey",
    };

    /// <summary>The ironSource installer on the project context: it binds the ad config and, when "--ads mediation" chose it,
    /// serves ads through the mediation manager (the desktop stand-in) instead of the simulator.</summary>
    private static void AddAdsMediation(GameEngine engine)
    {
        var context = ProjectContext.For(engine);
        var installer = context.SceneObject.AddComponent<IronSourceInstaller>();
        installer.m_adConfig = new IronSourceAdConfig { Name = "IronSourceAdConfig" };
        context.ComponentInstallers.Add(installer);
    }

    private LevelInfo BuildLevel(SceneObject root)
    {
        var rig = new GameplayRig(Engine, Content, root.Transform, UI);
        // Shown by the level loader when a sub-level starts.
        rig.Level.SceneObject.SetActive(false);
        m_rig = rig;
        var backdrop = MenuBackdrop.Create(Engine, Content, rig);
        m_backdrop.Backdrop = backdrop;
        var user = Project.Resolve<Modules.Core.Modules.Scripts.Model.User.User>();
        backdrop.CurrentSetting = () => Content.SettingOf(Config.LevelsConfig.GetLevelConfig(user.Data.CurrentLevelIndex.Value).LevelId);
        backdrop.CurrentLoadout = () => Content.Garage.Loadout(user);
        rig.Level.Prebuilder = PrebuildSubLevels(rig.Level, user);
        OnMenuFirstShown(() => UI.PreloadPanel(Meta.UI.UIPanels.HudPanel)); // the HUD made before the first sub-level needs it
        OnMenuFirstShown(ReserveEffects);
        return rig.Level;
    }

    /// <summary>Pooled copies and particle buffers for as many bullets and hit, break, blast and pop effects as a fight has
    /// alive at once (the most the 600 s autoplay reaches, with a margin) and buffers for the finish's confetti, so that no
    /// shot, hit or finish clones or allocates one while driving.</summary>
    private void ReserveEffects()
    {
        var render = Engine.GetSystem<Orvel.Engine.Rendering.RenderWorld>();
        var pool = Engine.GetSystem<PrefabPool>();
        foreach (var (template, alive) in new[] { (Content.Props.HitFx, HitFxAlive), (Content.Props.PopFx, PopFxAlive),
                     (Content.Props.BreakFx, BreakFxAlive), (Content.Props.ExplosionFx, ExplosionFxAlive) })
        {
            render.ReserveParticleBuffers(template, alive);
            pool.Stock(template, alive);
        }
        pool.Stock(Content.Props.CarBullet, CarBulletsAlive);
        pool.Stock(Content.Props.EnemyBullet, EnemyBulletsAlive);
        render.ReserveParticleBuffers(Content.Chunks.Get("end"), 1); // its confetti, as the car reaches the finish
    }

    // Peaks of the 600 s autoplay: 25 hit effects, 10 pops, 2 breaks, 3 blasts, 12 car and 4 enemy bullets.
    internal const int HitFxAlive = 32, PopFxAlive = 12, BreakFxAlive = 4, ExplosionFxAlive = 4, CarBulletsAlive = 24, EnemyBulletsAlive = 12;

    /// <summary>Runs the action once, when the menu is first shown: work the first sub-level would otherwise do as it starts.</summary>
    private void OnMenuFirstShown(Action action)
    {
        void OnShown(string key)
        {
            if (key != Meta.UI.UIPanels.MenuPanel) return;
            UI.EventPanelShow -= OnShown;
            action();
        }
        UI.EventPanelShow += OnShown;
    }

    /// <summary>Copies the sub-levels the player's progress names next while none plays (on the menu, behind result cards):
    /// the next one and the rest of its level, so a sub-level that follows another at once finds its copies made.</summary>
    private SubLevelPrebuilder PrebuildSubLevels(BarricadoLevelInfo level, Modules.Core.Modules.Scripts.Model.User.User user)
    {
        var prebuilder = Engine.GetSystem<SubLevelPrebuilder>();
        string? lastPlayed = null;
        level.Built += config => lastPlayed = config.Name;
        prebuilder.IsIdle = () => !level.IsPlaying;
        prebuilder.Upcoming = templates =>
        {
            var data = user.Data;
            int levelIndex = data.CurrentLevelIndex.Value, index = data.CurrentSubLevel.Value;
            var subLevels = Config.LevelsConfig.GetLevelConfig(levelIndex).SubLevels;
            if (lastPlayed is null || !subLevels.Contains(lastPlayed)) index = 0; // a level starts from its first sub-level
            else if (index >= subLevels.Count)
            {
                // The level's last sub-level is won: the flow moves on to the next level's first.
                subLevels = Config.LevelsConfig.GetLevelConfig(Modules.Core.Modules.Scripts.Model.User.UserModel.NextLevelIndex(levelIndex)).SubLevels;
                index = 0;
            }
            for (int i = Math.Max(index, 0); i < subLevels.Count; i++)
            {
                if (!Content.SubLevels.TryGetValue(subLevels[i], out var config)) return;
                if (level.PlayerCarPrefab is { } car) templates.Add(car);
                templates.AddRange(config.Chunks);
            }
        };
        return prebuilder;
    }
}
