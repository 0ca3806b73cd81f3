using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Meta.GameCore;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.EndToEnd;

[Collection(GameStaticsCollection.Name)]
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
}
