using Orvel.Engine.Diagnostics;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>The windowed start-up builds the game on workers between shown frames and the sub-levels over the splash's frames;
/// it must be the same game as one built in place.</summary>
public sealed class WindowedStartUpTests
{
    [Fact]
    public void A_game_built_on_workers_while_frames_show_reaches_the_menu_in_the_same_state_as_one_built_in_place()
    {
        var (inPlace, builtInPlace) = RunToMenu(window: false);
        var (onWorkers, builtBeforeFrames) = RunToMenu(window: true);

        Assert.Equal(inPlace, onWorkers);
        Assert.True(builtInPlace);
        // The windowed start-up left the sub-levels to the frames, so the spread build is what was compared.
        Assert.False(builtBeforeFrames);
    }

    private static (string Hash, bool SubLevelsBuiltBeforeFrames) RunToMenu(bool window)
    {
        using var data = new TempDataDirectory();
        using var game = new TestGame(dataDirectory: data.Path);
        var steps = new LaunchSteps(window ? () => { } : null);
        var startup = WindowedGameHost.BuildGame(game.Engine, new GameOptions { DataDirectory = data.Path }, steps);
        bool built = startup.Content.SubLevelsBuilt;
        game.RunUntil(() => startup.Loading is { IsComplete: true } && startup.UI.IsShow(Meta.UI.UIPanels.MenuPanel), 30f, "the menu");
        game.RunFrames(30);
        Assert.True(startup.Content.SubLevelsBuilt);
        return (GameStateHash.Format(GameStateHash.Compute(game.Engine)), built);
    }
}
