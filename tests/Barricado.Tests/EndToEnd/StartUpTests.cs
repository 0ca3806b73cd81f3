/*
 * Starts the complete game and checks what must be in place once the menu is up: the flow's state,
 * the unloaded first scene, the preloaded assets and the chosen ads backend. Each test builds its
 * own run and brings it to the menu before asserting; only the first goes on into a level.
 */
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Core.Framework.Loading;
using Orvel.Engine.Assets;
using Orvel.Meta.GameCore;
using Xunit;
using Orvel.Core.Framework.Installers;

namespace Barricado.Tests.EndToEnd;

public sealed class StartUpTests
{
    [Fact]
    public void The_game_started_from_its_content_reaches_the_menu_and_when_started_the_first_sub_level()
    {
        using var run = new GameRun();
        run.RunToMenu();

        Assert.Equal(GameFlowGraph.Menu, run.State);
        Assert.Null(run.Game.Engine.Scenes.GetLoaded(FirstScene.SceneName));
        Assert.True(run.Module!.IsShowed.CurrentValue);
        Assert.False(run.Module.NeedWaitLoadingScreen());

        // No scripted player is installed, so the test calls the menu's start handler itself.
        run.Startup.UI.TryGetPanel<MenuPanel>(UIPanels.MenuPanel)!.OnStartGame();
        run.Game.RunUntil(() => run.Level?.PlayerCar is not null, 5f, "the first sub-level");

        Assert.Equal(GameFlowGraph.SubLevelStart, run.State);
        Assert.Equal("level_01_1", run.Level!.BaseLevelConfig!.Name);
    }

    [Fact]
    public void Every_preloaded_asset_is_loaded_and_held_by_the_time_the_menu_shows()
    {
        using var run = new GameRun();
        run.RunToMenu();
        var assets = run.Game.Engine.Assets;
        var preloaded = assets.Entries.Where(e => e.HasLabel(Orvel.Core.Utils.AssetsProvider.PreloadLabel)).ToList();
        // The music tracks are among them: a level's first track must not be built when it starts playing.
        Assert.Contains(preloaded, e => e.Address == "Audio/" + Barricado.Content.Audio.GameSounds.PlayMusic);
        // Assert.All passes on an empty list, but the check above already requires at least one
        // entry. A reference count above zero means that something still holds the asset, not just
        // that it was loaded once.
        Assert.All(preloaded, e => Assert.True(assets.GetReferenceCount(e.Key) > 0, $"{e.DisplayName} is not loaded"));
    }

    /// <summary>
    /// The rows mirror each other: with mediation true the proxy must wrap the mediation manager
    /// and not the simulator, and with false the reverse.
    /// </summary>
    [Theory]
    [InlineData(Orvel.Core.Ads.AdsBackend.Simulator, false)]
    [InlineData(Orvel.Core.Ads.AdsBackend.Mediation, true)]
    public void The_ads_option_chooses_the_ads_served_in_the_started_game(Orvel.Core.Ads.AdsBackend backend, bool mediation)
    {
        // The backend is chosen in the configure callback, so it is set before the run reaches the
        // menu and the ads service is resolved.
        using var run = new GameRun(configure: engine => Orvel.Core.Ads.AdsBackendChoice.Set(engine, backend));
        run.RunToMenu();
        // The game shows ads through the framework's proxy; what it wraps is the chosen backend.
        var ads = Assert.IsType<Orvel.Core.Ads.OrvelAdsProxy>(run.Startup.Project.Resolve<Orvel.Core.Ads.IAds>());
        Assert.Equal(mediation, ads.Ads is Orvel.Core.Ads.IronSourceAdManager);
        Assert.Equal(!mediation, ads.Ads is Orvel.Core.Ads.OrvelAdsSimulator);
        Assert.NotNull(run.Startup.Project.Resolve<Orvel.Core.Ads.AbstractAdConfig>());
    }
}
