/*
 * Checks how BaseGameStateEvent passes game states to its subscribers. Handlers are registered for
 * every state or for one state type, and CallEvent runs those that match the state's runtime type
 * in the order they subscribed. The nested classes give a small inheritance chain plus one
 * unrelated state to tell the matches apart.
 */
using Orvel.Meta.GameCore;
using Xunit;

namespace Orvel.GameCore.Tests.Gameflow;

public sealed class BaseGameStateEventTests
{
    /// <summary>
    /// A subclass of the subscribed type, which shows that matching follows inheritance.
    /// </summary>
    private sealed class FailLike : LevelFailStateStandIn { }

    private class LevelFailStateStandIn : BaseGameState { }

    private sealed class OtherState : BaseGameState { }

    [Fact]
    public void Handlers_hear_their_type_and_its_subclasses_in_subscription_order()
    {
        var events = new BaseGameStateEvent();
        var heard = new List<string>();
        events.Subscribe(s => heard.Add("all " + s.GetType().Name));
        events.Subscribe<LevelFailStateStandIn>(s => heard.Add("fail " + s.GetType().Name));

        events.CallEvent(new OtherState());
        events.CallEvent(new LevelFailStateStandIn());
        events.CallEvent(new FailLike());

        Assert.Equal(["all OtherState", "all LevelFailStateStandIn", "fail LevelFailStateStandIn", "all FailLike", "fail FailLike"], heard);
    }

    [Fact]
    public void Unsubscribing_removes_one_occurrence_and_reports_a_miss()
    {
        var events = new BaseGameStateEvent();
        int calls = 0;
        Action<BaseGameState> handler = _ => calls++;
        Assert.False(events.Unsubscribe(handler));
        events.Subscribe(handler);
        events.Subscribe(handler);
        // The handler takes the base type, so it converts to an Action<OtherState>, but it was
        // registered for all states and the typed removal finds nothing.
        Assert.False(events.Unsubscribe<OtherState>(handler));
        Assert.True(events.Unsubscribe(handler));
        events.CallEvent(new OtherState());
        // It was subscribed twice and removed once, so one call remains.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Changes_made_while_calling_take_effect_from_the_next_call()
    {
        var events = new BaseGameStateEvent();
        var heard = new List<string>();
        Action<BaseGameState>? late = null;
        late = _ => heard.Add("late");
        events.Subscribe(_ =>
        {
            heard.Add("first");
            events.Subscribe(late);
            // Both subscriptions match the state being sent, so "late" would be heard if the
            // running call picked up new handlers.
            events.Subscribe<OtherState>(late);
        });
        events.CallEvent(new OtherState());
        Assert.Equal(["first"], heard);
    }
}
