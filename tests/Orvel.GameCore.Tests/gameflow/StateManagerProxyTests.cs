/*
 * Tests the hub that carries level results and state changes to its subscribers, first alone and
 * then inside a running game flow. The table in Pairs gives for each event a way to subscribe, a
 * way to raise it and the argument its handlers must hear, and one theory runs each row against
 * the raises of the others. The last two tests drive a FlowHarness through the menu and sub-levels
 * to check that a raised result counts only while a state that listens is entered.
 */
using Orvel.Meta.GameCore;
using Xunit;

namespace Orvel.GameCore.Tests.Gameflow;

public sealed class StateManagerProxyTests
{
    // Each row: subscribe a recorder through the event's interface, raise through the same interface, and what it must hear.
    public static TheoryData<string, Action<StateManagerProxy, Action<object?>>, Action<StateManagerProxy>, object?> Pairs()
    {
        // The same instances serve as raised argument and expected value, so their rows check that
        // the argument is passed on.
        var state = new LoadingState();
        var asset = new object();
        return new()
        {
            { "state complete", (p, h) => ((IStateComplete)p).OnStateCompleteEvent += () => h(null), p => ((IStateComplete)p).OnStateComplete(), null },
            { "level complete", (p, h) => ((ILevelResult)p).OnLevelCompleteEvent += () => h(null), p => ((ILevelResult)p).OnLevelComplete(), null },
            { "level restart", (p, h) => ((ILevelResult)p).OnLevelRestartEvent += () => h(null), p => ((ILevelResult)p).OnLevelRestart(), null },
            { "level fail", (p, h) => ((ILevelResult)p).OnLevelFailEvent += () => h(null), p => ((ILevelResult)p).OnLevelFail(), null },
            { "return to menu", (p, h) => ((ILevelExit)p).OnReturnToMenuEvent += () => h(null), p => ((ILevelExit)p).OnReturnToMenu(), null },
            { "extended load", (p, h) => ((ILevelPreLoader)p).OnExtendedLoadLevelCompleteEvent += h, p => ((ILevelPreLoader)p).OnExtendedLoadLevelComplete(asset), asset },
            { "preload", (p, h) => ((ILevelPreLoader)p).OnPreLoadLevelCompleteEvent += () => h(null), p => ((ILevelPreLoader)p).OnPreLoadLevelComplete(), null },
            { "state enter", (p, h) => ((IGameState)p).OnGameStateEnterEvent += s => h(s), p => ((IGameState)p).OnGameStateEnter(state), state },
            { "state exit", (p, h) => ((IGameState)p).OnGameStateExitEvent += s => h(s), p => ((IGameState)p).OnGameStateExit(state), state },
            { "level start", (p, h) => ((IGameState)p).OnLevelStartEvent += () => h(null), p => ((IGameState)p).OnLevelStart(), null },
            { "level end", (p, h) => ((IGameState)p).OnLevelEndEvent += w => h(w), p => ((IGameState)p).OnLevelEnd(true), true },
            { "sub-level start", (p, h) => ((IGameState)p).OnSubLevelStartEvent += () => h(null), p => ((IGameState)p).OnSubLevelStart(), null },
            { "sub-level end", (p, h) => ((IGameState)p).OnSubLevelEndEvent += () => h(null), p => ((IGameState)p).OnSubLevelEnd(), null },
        };
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Each_raise_reaches_only_its_own_event_in_subscription_order(
        string name, Action<StateManagerProxy, Action<object?>> subscribe, Action<StateManagerProxy> raise, object? expected)
    {
        var proxy = new StateManagerProxy();
        var heard = new List<(int, object?)>();
        // The number marks which handler heard the raise, so the final comparison checks order as
        // well as argument: (1, x) must come before (2, x).
        subscribe(proxy, a => heard.Add((1, a)));
        subscribe(proxy, a => heard.Add((2, a)));
        // Every other raise must leave these handlers alone.
        foreach (var row in Pairs())
            if ((string)row[0] != name) ((Action<StateManagerProxy>)row[2])(proxy);
        // Checked before the event's own raise: an entry at this point would mean that another
        // event reached these handlers.
        Assert.Empty(heard);
        raise(proxy);
        Assert.Equal([(1, expected), (2, expected)], heard);
    }

    /// <summary>
    /// The table raises level end only with true; this adds false, and it raises through the class
    /// while subscribing through the interface.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_end_reaches_its_handlers_with_the_flag_unchanged(bool isWin)
    {
        var proxy = new StateManagerProxy();
        var heard = new List<bool>();
        ((IGameState)proxy).OnLevelEndEvent += heard.Add;
        proxy.OnLevelEnd(isWin);
        Assert.Equal([isWin], heard);
    }

    [Fact]
    public void Raising_without_handlers_and_removing_unknown_handlers_do_nothing()
    {
        var proxy = new StateManagerProxy();
        proxy.OnLevelFail();
        proxy.OnExtendedLoadLevelComplete(null);
        // This lambda was never added, so its removal must be ignored without an error.
        proxy.OnLevelCompleteEvent -= () => { };
        int calls = 0;
        // Kept in a variable because removal needs an equal delegate; only the raise before the
        // removal is heard, so calls ends at 1.
        Action handler = () => calls++;
        proxy.OnLevelCompleteEvent += handler;
        proxy.OnLevelComplete();
        proxy.OnLevelCompleteEvent -= handler;
        proxy.OnLevelComplete();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_fail_while_the_menu_is_shown_changes_nothing()
    {
        using var flow = new FlowHarness([["a"]]);
        flow.RunTo(GameFlowGraph.Menu);
        flow.Proxy.OnLevelFail();
        flow.Proxy.OnLevelComplete();
        // A few frames give any transition set off by the raises time to happen before the state
        // is checked.
        flow.Game.RunFrames(3);
        Assert.Equal(GameFlowGraph.Menu, flow.State);
        Assert.Equal(0, flow.Data.Data.AttemptsCount);
    }

    [Fact]
    public void States_hear_the_hub_only_while_entered_and_init_only_once()
    {
        using var flow = new FlowHarness([["a", "b"]]);
        flow.RunTo(GameFlowGraph.Menu);
        flow.PressStart();
        var sub = flow.GetState<SubLevelStartState>();
        flow.Game.RunUntil(() => flow.ShownSubLevel == "a", 2f);
        Assert.True(sub.IsOnState);
        flow.Proxy.OnLevelComplete();
        // Seeing "b" is not enough: the state must also be entered, or the next completion would
        // go unheard.
        flow.Game.RunUntil(() => flow.ShownSubLevel == "b" && sub.IsOnState, 2f);
        flow.Proxy.OnLevelComplete();
        flow.RunTo(GameFlowGraph.Menu);
        Assert.False(sub.IsOnState);
        // Not entered: a result reaches nobody.
        flow.Proxy.OnLevelComplete();
        flow.Game.RunFrames(2);
        Assert.Equal(GameFlowGraph.Menu, flow.State);
        // Completing "a" and "b" finished one level, so the index is 1; the extra completion in
        // the menu must not make it 2.
        Assert.Equal(1, flow.LevelIndex);
    }
}
