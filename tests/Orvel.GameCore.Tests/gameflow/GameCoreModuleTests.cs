/*
 * Checks what the module adds around the flow: default event parameters, the current state, its
 * state subscribers and the hold on the loading screen. Some tests call the module's methods
 * directly to control their order, while others let the real flow run to the menu and watch the
 * module follow.
 */
using Orvel.Meta.GameCore;
using Xunit;

namespace Orvel.GameCore.Tests.Gameflow;

public sealed class GameCoreModuleTests
{
    /// <summary>
    /// Hands the module out with the harness, which the caller must dispose.
    /// </summary>
    private static FlowHarness WithModule(out GameCoreModule module, Action<GameCoreConfig>? configure = null)
    {
        var flow = new FlowHarness([["a"], ["b"]], configure, withModule: true);
        module = flow.Module!;
        return flow;
    }

    [Fact]
    public void An_event_with_default_parameters_and_none_of_its_own_carries_exactly_level_number_and_coins()
    {
        using var flow = WithModule(out _);
        flow.User.CoinsCount = 120;
        flow.User.Data.CurrentLevelNumber = 4;
        // The event brings no parameters, so what is recorded comes from the module alone. Coins
        // are sent as a double and the level number as an int.
        flow.Analytics.CustomEvent("probe", null);
        var parameters = flow.Analytics.Events.Single(e => e.Name == "probe").Parameters!;
        Assert.Equal(new Dictionary<string, object?> { ["level_number"] = 4, ["coins"] = 120d }, parameters);
    }

    [Fact]
    public void Default_parameters_replace_coins_and_keep_the_other_entries()
    {
        using var flow = WithModule(out var module);
        flow.User.CoinsCount = 7;
        var given = new Dictionary<string, object?> { ["coins"] = 1d, ["attempts_count"] = 2 };
        var result = module.DefaultParameters(given);
        // The given dictionary is changed in place and returned: coins go from 1 to 7 and the
        // attempts stay at 2.
        Assert.Same(given, result);
        Assert.Equal(7d, result["coins"]);
        Assert.Equal(2, result["attempts_count"]);
    }

    [Fact]
    public void Current_state_is_right_whether_the_next_enter_comes_before_or_after_the_exit()
    {
        using var flow = WithModule(out var module);
        var a = flow.GetState<MenuState>();
        var b = flow.GetState<LevelStartState>();

        // The second state enters before the first one exits, so an exit may clear the current
        // state only if it is the one leaving. Clearing it regardless would lose b here.
        module.OnStateEnter(a);
        module.OnStateEnter(b);
        module.OnStateExit(a);
        Assert.Same(b, module.CurrentState);

        module.OnStateExit(b);
        Assert.Null(module.CurrentState);
        module.OnStateEnter(a);
        Assert.Same(a, module.CurrentState);
    }

    [Fact]
    public void The_module_follows_the_running_flow_and_its_subscribers_hear_each_state()
    {
        using var flow = WithModule(out var module);
        var entered = new List<string>();
        // Subscribed before any frame is asked for, so the loading state is heard as well.
        module.StateEnterSubscribers.Subscribe(s => entered.Add(s.GetType().Name));
        flow.RunTo(GameFlowGraph.Menu);
        Assert.IsType<MenuState>(module.CurrentState);
        Assert.Equal(["LoadingState", "MenuState"], entered);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_loading_screen_is_held_until_the_loading_state_hands_over(bool preloads)
    {
        using var flow = WithModule(out var module, c => c.LevelPreLoads = preloads);
        Assert.True(module.NeedWaitLoadingScreen());
        flow.RunTo(GameFlowGraph.Menu);
        Assert.False(module.NeedWaitLoadingScreen());
        // The hold ends in both cases; what differs is whether a preloaded sub-level is waiting by
        // then.
        Assert.Equal(preloads, flow.Loader.TargetPreLoadingLevel is not null);
    }
}
