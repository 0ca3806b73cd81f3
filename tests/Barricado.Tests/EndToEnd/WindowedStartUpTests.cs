using Orvel.Engine.Diagnostics;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>The windowed start-up builds the game on workers between shown frames; it must be the same game as one built in
/// place.</summary>
public sealed class WindowedStartUpTests
{
    [Fact]
    public void A_game_built_on_workers_while_frames_show_reaches_the_menu_in_the_same_state_as_one_built_in_place()
    {
        var (inPlace, _) = RunToMenu(window: false);
        var (onWorkers, frames) = RunToMenu(window: true);

        Assert.Equal(inPlace, onWorkers);
        Assert.True(frames > 0, "no frame was shown while the game was built");
    }

    private static (string Hash, int FramesShown) RunToMenu(bool window)
    {
        using var data = new TempDataDirectory();
        using var game = new TestGame(dataDirectory: data.Path);
        int presents = 0;
        var steps = new LaunchSteps(window ? () => presents++ : null);
        var startup = WindowedGameHost.BuildGame(game.Engine, new GameOptions { DataDirectory = data.Path }, steps);
        game.RunUntil(() => startup.Loading is { IsComplete: true } && startup.UI.IsShow(Meta.UI.UIPanels.MenuPanel), 30f, "the menu");
        game.RunFrames(30);
        return (GameStateHash.Format(GameStateHash.Compute(game.Engine)), presents);
    }
}
