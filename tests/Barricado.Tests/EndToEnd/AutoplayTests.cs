using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Meta.GameCore;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.EndToEnd;

public sealed class AutoplayTests
{
    [Fact]
    public void The_scripted_player_wins_the_first_three_levels_through_menu_hud_and_result_screen()
    {
        using var data = new TempDataDirectory();
        using (var run = new GameRun(data.Path))
        {
            var autoplay = run.InstallAutoplay();

            run.Game.RunUntil(() => run.User.Data.CurrentLevelIndex.Value >= 3 && run.IsMenuShown, 300f, "three levels won");

            Assert.Equal(3, run.User.Data.CurrentLevelIndex.Value);
            Assert.Equal(3, autoplay.Taps.GetValueOrDefault(UIPanels.ResultPanel));
            Assert.Equal(0, autoplay.Taps.GetValueOrDefault(UIPanels.LosePanel));
            Assert.True(autoplay.Player.StrokesDrawn >= 3);
        }

        // The saved profile holds it: the next start opens the menu on level 4.
        using var again = new GameRun(data.Path);
        again.RunToMenu();
        Assert.Equal(3, again.User.Data.CurrentLevelIndex.Value);
        Assert.Equal("LEVEL 4", again.Startup.UI.TryGetPanel<MenuPanel>(UIPanels.MenuPanel)!.LevelText!.Text);
    }

    [Fact]
    public void A_level_lost_on_purpose_offers_a_restart_then_the_lose_panel_and_try_again_replays_it_to_a_win()
    {
        using var run = new GameRun();
        var autoplay = run.InstallAutoplay();
        // Every line across the sky: no shot lands, and the first level whose fire and blocks outlast the car is lost.
        autoplay.Player.AimsAtTargets = false;

        // Earlier levels may also be lost once and then won after their restart, so restarts are counted per level.
        int level = -1, restartsBefore = 0;
        run.Game.RunUntil(() =>
        {
            if (run.User.Data.CurrentLevelIndex.Value != level)
            {
                level = run.User.Data.CurrentLevelIndex.Value;
                restartsBefore = autoplay.Taps.GetValueOrDefault(UIPanels.RestartPanel);
            }
            return run.Startup.UI.IsShow(UIPanels.LosePanel);
        }, 600f, "the lose panel");
        int lost = run.User.Data.CurrentLevelIndex.Value;
        string firstSubLevel = run.Startup.Config.LevelsConfig.GetLevelConfig(lost).SubLevels[0];
        // The lose panel comes only once the level's one restart has been used.
        Assert.Equal(1, autoplay.Taps.GetValueOrDefault(UIPanels.RestartPanel) - restartsBefore);
        Assert.Equal(GameFlowGraph.LevelFail, run.State);

        autoplay.Player.AimsAtTargets = true;
        run.Game.RunUntil(() => run.State == GameFlowGraph.SubLevelStart && run.Level?.BaseLevelConfig is not null, 10f, "the level started again");
        Assert.Equal(1, autoplay.Taps.GetValueOrDefault(UIPanels.LosePanel));
        Assert.Equal(lost, run.User.Data.CurrentLevelIndex.Value);
        Assert.Equal(firstSubLevel, run.Level!.BaseLevelConfig!.Name);
        Assert.False(run.Level.PlayerCar!.IsDead);
        run.Game.RunUntil(() => run.User.Data.CurrentLevelIndex.Value == lost + 1, 300f, "the level won after trying again");
    }
}
