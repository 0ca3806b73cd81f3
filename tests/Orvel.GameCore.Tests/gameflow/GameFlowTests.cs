/*
 * Plays whole levels through the state machine and checks preloading, sub-level order, analytics,
 * attempt counts, restarts and the result screen. A test usually runs to the menu, presses start,
 * waits until a sub-level is shown and then reports a win or failure through the proxy, standing
 * in for the level itself. Results are acted on as frames run, so each report is followed by a
 * wait. With no navigator bound, the flow passes the completion state by itself; the tests that
 * need it to stay there bind a fake result screen.
 */
using Orvel.Meta.GameCore;
using Xunit;

namespace Orvel.GameCore.Tests.Gameflow;

public sealed class GameFlowTests
{
    private static readonly string[][] s_oneLevel = [["a"]];

    [Fact]
    public void Default_flow_preloads_the_first_sub_level_then_rests_in_the_menu_and_starts_it_on_start()
    {
        using var flow = new FlowHarness([["a"], ["b"]]);
        flow.RunTo(GameFlowGraph.Menu);
        Assert.True(flow.GetState<LoadingState>().IsComplete);
        // Compared by identity: the loader must hold the table's own reference object, not one
        // with an equal key.
        Assert.Same(flow.Config.LevelsConfigAddressable.GetLevel("a"), flow.Loader.TargetPreLoadingLevel);
        Assert.NotNull(flow.Loader.TargetPreLoadingLevel!.Asset);
        // Preloading fetches the asset but does not touch the level, so no call has reached it
        // yet.
        Assert.Empty(flow.Level.Calls);

        flow.PressStart();
        flow.RunTo(GameFlowGraph.SubLevelStart);
        flow.Game.RunFrames(2);
        Assert.Equal("a", flow.ShownSubLevel);
        Assert.True(flow.Loader.IsLevelShowed);
        // Showing the sub-level empties the preload slot.
        Assert.Null(flow.Loader.TargetPreLoadingLevel);
        Assert.Equal(1, flow.User.Data.CurrentLevelNumber);
        Assert.Equal(["game_start_level"], flow.Analytics.Names);
        var start = flow.Analytics.Events[0];
        // The event has no parameters of its own and asks for the defaults by flag. They stay null
        // here because this harness runs without the module that fills them in.
        Assert.Null(start.Parameters);
        Assert.Equal(Orvel.Core.Analytics.AnalyticsType.Default, start.Type);
        Assert.True(start.Defaults);
    }

    [Fact]
    public void Without_preloading_nothing_is_loaded_before_the_sub_level_which_then_preloads_itself()
    {
        using var flow = new FlowHarness([["a"], ["b"]], c => c.LevelPreLoads = false);
        flow.RunTo(GameFlowGraph.Menu);
        Assert.True(flow.GetState<LoadingState>().IsComplete);
        Assert.Null(flow.Loader.TargetPreLoadingLevel);

        flow.PressStart();
        flow.Game.RunUntil(() => flow.ShownSubLevel == "a", 2f);
        flow.Proxy.OnLevelComplete();
        flow.RunTo(GameFlowGraph.LevelComplete);
        // No preload of the next level at the completion either.
        Assert.Null(flow.Loader.TargetPreLoadingLevel);
        flow.RunTo(GameFlowGraph.Menu);
        // Completion moves the index from 0 to 1, so the next start plays "b".
        Assert.Equal(1, flow.LevelIndex);
        flow.PressStart();
        flow.Game.RunUntil(() => flow.ShownSubLevel == "b", 2f);
    }

    [Fact]
    public void A_level_of_three_sub_levels_plays_each_once_and_reports_completion_once()
    {
        using var flow = new FlowHarness([["a", "b", "c"], ["d"]]);
        flow.RunTo(GameFlowGraph.Menu);
        flow.PressStart();
        flow.RunTo(GameFlowGraph.SubLevelStart);
        // Counts the sub-levels still to play, so it starts at the full three and falls with each
        // completion.
        Assert.Equal(3, flow.Animator.GetInteger(GameState.Parameters.SubLevels));

        var played = new List<(int SubLevel, string? Shown)>();
        foreach (var expected in new[] { "a", "b", "c" })
        {
            // Waiting for the state as well as the name makes sure the completion below is
            // reported while the sub-level is being played.
            flow.Game.RunUntil(() => flow.ShownSubLevel == expected && flow.State == GameFlowGraph.SubLevelStart, 2f, expected);
            played.Add((flow.User.Data.CurrentSubLevel.Value, flow.ShownSubLevel));
            flow.Proxy.OnLevelComplete();
            // Gives the flow a frame to take the result before the next sub-level is awaited.
            flow.Game.RunFrames(1);
        }
        flow.RunTo(GameFlowGraph.Menu);
        Assert.Equal([(0, "a"), (1, "b"), (2, "c")], played);
        // Three sub-level completions make one level completion, and the level index moves once.
        Assert.Equal(1, flow.Analytics.Names.Count(n => n == "game_complete_level"));
        Assert.Equal(1, flow.LevelIndex);
        // The next level's first sub-level was preloaded at the completion.
        Assert.Same(flow.Config.LevelsConfigAddressable.GetLevel("d"), flow.Loader.TargetPreLoadingLevel);
    }

    [Fact]
    public void Failures_count_up_in_the_fail_events_and_the_win_reports_one_more_then_the_counter_resets()
    {
        using var flow = new FlowHarness(s_oneLevel);
        flow.RunTo(GameFlowGraph.Menu);
        flow.PressStart();
        for (int i = 0; i < 2; i++)
        {
            flow.Game.RunUntil(() => flow.State == GameFlowGraph.SubLevelStart && flow.Loader.IsLevelShowed, 2f);
            flow.Proxy.OnLevelFail();
            flow.RunTo(GameFlowGraph.LevelFail);
            // The lose panel's restart: the level from its start.
            flow.Proxy.OnStateComplete();
            flow.Game.RunFrames(1);
        }
        flow.Game.RunUntil(() => flow.State == GameFlowGraph.SubLevelStart && flow.Loader.IsLevelShowed, 2f);
        flow.Proxy.OnLevelComplete();
        flow.RunTo(GameFlowGraph.Menu);

        // The failures report 1 and 2, and the win counts itself as attempt 3 before the counter
        // returns to 0. Every restart begins the level anew, which gives three start events.
        Assert.Equal([1, 2], flow.Analytics.AttemptCounts("game_fail_level"));
        Assert.Equal([3], flow.Analytics.AttemptCounts("game_complete_level"));
        Assert.Equal(0, flow.Data.Data.AttemptsCount);
        Assert.Equal(3, flow.Analytics.Names.Count(n => n == "game_start_level"));
    }

    [Fact]
    public void Restart_from_the_complete_state_replays_the_same_level_with_the_same_number()
    {
        // The fake reports the result screen as shown and never closes it by itself, which keeps
        // the flow in the completion state.
        var results = new OpenResultScreen();
        using var flow = new FlowHarness([["a"], ["b"]], bind: c => c.Bind<IModulesNavigator>().FromInstance(results));
        flow.RunTo(GameFlowGraph.Menu);
        flow.PressStart();
        flow.Game.RunUntil(() => flow.ShownSubLevel == "a", 2f);
        flow.Proxy.OnLevelComplete();
        flow.RunTo(GameFlowGraph.LevelComplete);
        flow.Game.RunFrames(2);
        Assert.Equal(GameFlowGraph.LevelComplete, flow.State);
        Assert.Equal(["ResultScreenModule"], results.Shown);
        Assert.Equal(1, flow.LevelIndex);

        flow.Proxy.OnLevelRestart();
        flow.Game.RunUntil(() => flow.State == GameFlowGraph.SubLevelStart && flow.Loader.IsLevelShowed, 2f);
        // The index had already moved to 1 on completion, so the restart has to take it back to 0;
        // otherwise "b" would be played.
        Assert.Equal(0, flow.LevelIndex);
        Assert.Equal(1, flow.User.Data.CurrentLevelNumber);
        Assert.Equal("a", flow.ShownSubLevel);
    }

    [Fact]
    public void The_result_screen_closing_leads_to_the_menu_and_other_modules_hiding_do_not()
    {
        var results = new OpenResultScreen();
        using var flow = new FlowHarness([["a"], ["b"]], bind: c => c.Bind<IModulesNavigator>().FromInstance(results));
        flow.RunTo(GameFlowGraph.Menu);
        flow.PressStart();
        flow.Game.RunUntil(() => flow.ShownSubLevel == "a", 2f);
        flow.Proxy.OnLevelComplete();
        flow.RunTo(GameFlowGraph.LevelComplete);

        // The hide event names the module that closed. A different name must leave the flow
        // waiting.
        results.Hide("CoinsModule");
        flow.Game.RunFrames(2);
        Assert.Equal(GameFlowGraph.LevelComplete, flow.State);
        results.Hide("ResultScreenModule");
        flow.RunTo(GameFlowGraph.Menu);
        // The state has to drop its handler when it is left, or a later hide would still reach it.
        Assert.False(results.HasListeners);
    }

    /// <summary>
    /// Records which modules were asked for and lets a test decide when one hides.
    /// </summary>
    private sealed class OpenResultScreen : IModulesNavigator
    {
        private Action<string>? m_hidden;

        public List<string> Shown { get; } = new();

        public bool HasListeners => m_hidden is not null;

        /// <summary>
        /// Written out over a private field so that HasListeners can tell whether anyone is still
        /// subscribed.
        /// </summary>
        public event Action<string> OnModuleHideEvent { add => m_hidden += value; remove => m_hidden -= value; }

        public bool TryShowModule(string moduleName, Modules.Core.Modules.Scripts.ReworkModules.Modules.BaseModule.AbstractArgs args)
        {
            Shown.Add(moduleName);
            // True tells the flow that a screen is open and that it should wait for the hide
            // event.
            return true;
        }

        public void Hide(string moduleName) => m_hidden?.Invoke(moduleName);
    }

    [Fact]
    public void A_second_result_before_the_flow_moves_on_is_ignored()
    {
        using var flow = new FlowHarness([["a", "b"]]);
        flow.RunTo(GameFlowGraph.Menu);
        flow.PressStart();
        flow.Game.RunUntil(() => flow.ShownSubLevel == "a", 2f);
        flow.Proxy.OnLevelComplete();
        // Both reports come before a frame runs. If the second counted, "b" would be finished
        // unseen; instead the sub-level index goes from 0 to 1 and the remaining count from 2 to
        // 1.
        flow.Proxy.OnLevelComplete();
        flow.Game.RunUntil(() => flow.ShownSubLevel == "b", 2f);
        Assert.Equal(1, flow.User.Data.CurrentSubLevel.Value);
        Assert.Equal(1, flow.Animator.GetInteger(GameState.Parameters.SubLevels));
    }
}
