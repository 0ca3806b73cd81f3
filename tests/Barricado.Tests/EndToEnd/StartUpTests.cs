using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Core.Framework.Loading;
using Orvel.Meta.GameCore;
using Xunit;

namespace Barricado.Tests.EndToEnd;

[Collection(GameStaticsCollection.Name)]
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

        run.Startup.UI.TryGetPanel<MenuPanel>(UIPanels.MenuPanel)!.OnStartGame();
        run.Game.RunUntil(() => run.Level?.PlayerCar is not null, 5f, "the first sub-level");

        Assert.Equal(GameFlowGraph.SubLevelStart, run.State);
        Assert.Equal("level_01_1", run.Level!.BaseLevelConfig!.Name);
    }
}
