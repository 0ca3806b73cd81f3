using Barricado.Game;
using Barricado.Game.Autoplay;
using Barricado.Tests.Game;
using Meta.UI;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Framework.Loading;
using Orvel.Engine.Animation;
using Orvel.Meta.GameCore;
using Orvel.Testing;

namespace Barricado.Tests.EndToEnd;

/// <summary>The real game started headless from its own content, as the executable starts it.</summary>
internal sealed class GameRun : IDisposable
{
    /// <param name="configure">Runs on the engine before the game starts (as the executable's options do).</param>
    /// <param name="width">Screen width in pixels.</param>
    /// <param name="height">Screen height in pixels.</param>
    /// <param name="developmentBuild">Start as <c>--dev</c> does (the debug console's options).</param>
    /// <param name="geo">The IP look-up's settings; none turns it off.</param>
    public GameRun(string? dataDirectory = null, Action<Orvel.Engine.Core.GameEngine>? configure = null, int width = 540, int height = 960,
        bool developmentBuild = false, Orvel.Core.Geo.IpApiSettings? geo = null, string? levelDirectory = null)
    {
        Game = new TestGame(dataDirectory: dataDirectory, width: width, height: height);
        configure?.Invoke(Game.Engine);
        var content = levelDirectory is null ? null : Barricado.Content.BarricadoContent.Create(Game.Engine, levelDirectory);
        Startup = GameStartup.Start(Game.Engine, developmentBuild, geo: geo, content: content);
    }

    public TestGame Game { get; }

    public GameStartup Startup { get; }

    public LoadingController? Loading => Startup.Loading;

    public GameCoreModule? Module => Game.Engine.Scenes.GetLoaded(GameCoreScene.SceneName)?.RootObjects
        .Select(o => o.GetComponent<GameCoreModule>()).FirstOrDefault(m => m is not null);

    public Animator? Flow => Module?.SceneObject.GetComponentsInChildren<Animator>(includeInactive: true)
        .FirstOrDefault(a => a.SceneObject.Name == GameFlowGraph.Name);

    public string? State => Flow?.GetCurrentStateName();

    public User User => Startup.Project.Resolve<User>();

    public BarricadoLevelInfo? Level => Startup.Rig?.Level;

    public GameAutoplay? Autoplay { get; private set; }

    /// <summary>Hands the pointer to the scripted player of the whole game (once the game-core scene exists).</summary>
    public GameAutoplay InstallAutoplay()
    {
        Game.RunUntil(() => Startup.Rig is not null, 10f, "the game-core scene");
        Autoplay = new GameAutoplay(Game.Engine, Startup.UI, Startup.Rig!, Startup.AdOverlay(), Startup.GarageShopper());
        Game.Engine.Input.Source = Autoplay;
        return Autoplay;
    }

    public bool IsMenuShown => Loading is { IsComplete: true } && Startup.UI.IsShow(UIPanels.MenuPanel);

    /// <summary>Runs until start-up has finished and the menu is on screen.</summary>
    public void RunToMenu(float seconds = 30f) => Game.RunUntil(() => IsMenuShown, seconds, "the menu after start-up");

    public void Dispose()
    {
        Game.Dispose();
    }
}
