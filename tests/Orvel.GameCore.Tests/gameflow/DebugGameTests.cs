/*
 * Drives the module's debug options through a running flow. A level number set there takes effect
 * in the next frame and steers which level is played, while the complete action leaves the flow
 * alone in the menu. Both tests dispose the options object before the harness goes.
 */
using Orvel.Meta.GameCore;
using Xunit;

namespace Orvel.GameCore.Tests.Gameflow;

public sealed class DebugGameTests
{
    [Fact]
    public void Setting_the_level_number_plays_that_catalogue_entry_and_the_console_hears_both_options_next_frame()
    {
        using var flow = new FlowHarness([["a"], ["b"], ["c"], ["d"], ["e"]], c => c.LevelPreLoads = false, withModule: true);
        var debug = flow.Module!.InitDebug();
        var changed = new List<string?>();
        debug.PropertyChanged += (_, e) => changed.Add(e.PropertyName);
        flow.RunTo(GameFlowGraph.Menu);

        debug.LevelNumber = 5;
        // The setter raises nothing itself; both names arrive once a frame has run.
        Assert.Empty(changed);
        flow.Game.RunFrames(1);
        Assert.Equal(["LevelNumber", "LevelId"], changed);
        Assert.Equal(5, debug.LevelNumber);
        // Numbers count from one and ids from zero: number 5 is catalogue index 4, so the id is
        // "level_4" and the sub-level "e".
        Assert.Equal("level_4", debug.LevelId);

        flow.PressStart();
        flow.Game.RunUntil(() => flow.ShownSubLevel == "e", 2f);
        Assert.Equal(5, flow.User.Data.CurrentLevelNumber);
        debug.Dispose();
    }

    [Fact]
    public void Completing_the_level_from_the_console_while_in_the_menu_does_nothing()
    {
        using var flow = new FlowHarness([["a"]], withModule: true);
        var debug = flow.Module!.InitDebug();
        flow.RunTo(GameFlowGraph.Menu);
        debug.CompleteLevel();
        flow.Game.RunFrames(3);
        Assert.Equal(GameFlowGraph.Menu, flow.State);
        Assert.Equal(0, flow.LevelIndex);
        debug.Dispose();
    }
}
