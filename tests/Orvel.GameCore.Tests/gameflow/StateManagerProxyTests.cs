using Orvel.Meta.GameCore;
using Xunit;

namespace Orvel.GameCore.Tests.Gameflow;

public sealed class StateManagerProxyTests
{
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
        proxy.OnLevelCompleteEvent -= () => { };
        int calls = 0;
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
        flow.Game.RunUntil(() => flow.ShownSubLevel == "b" && sub.IsOnState, 2f);
        flow.Proxy.OnLevelComplete();
        flow.RunTo(GameFlowGraph.Menu);
        Assert.False(sub.IsOnState);
        // Not entered: a result reaches nobody.
        flow.Proxy.OnLevelComplete();
        flow.Game.RunFrames(2);
        Assert.Equal(GameFlowGraph.Menu, flow.State);
        Assert.Equal(1, flow.LevelIndex);
    }
}
