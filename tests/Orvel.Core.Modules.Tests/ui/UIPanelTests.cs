/*
 * Checks the life cycle of a UIPanel through RecordingPanel: its Hide, Showing and Show states,
 * the delays of its animators, its subscriptions and its typed data. NewPanel builds a panel with
 * one animated child per delay, and a panel without animators changes state inside the call
 * itself, so the subscription and data tests need no frames. The animation tests step the headless
 * game by hand and count frames, at 60 per second.
 */
using Orvel.Core.Enums;
using Orvel.Core.UI;
using Orvel.Engine.Animation;
using Orvel.Testing;
using R3;
using Xunit;
using PanelState = Orvel.Core.UI.UIPanel.PanelState;

namespace Orvel.Core.Modules.Tests.UI;

public sealed class UIPanelTests : IDisposable
{
    private readonly TestGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Each value becomes the show delay in seconds of one animated child, added in the order
    /// given. Without arguments the panel has no animators and its shows and hides complete
    /// synchronously.
    /// </summary>
    private RecordingPanel NewPanel(params float[] delays)
    {
        var o = m_game.Engine.CreateUIObject("panel");
        var panel = o.AddComponent<RecordingPanel>();
        foreach (var d in delays) panel.Animators.Add(UITestRig.AddAnimated(o, $"part{panel.Animators.Count}", d));
        return panel;
    }

    /// <summary>
    /// A played show is first a pending trigger and only later a change of state, so both are
    /// checked. Testing the state alone would report the animator a frame late, and testing the
    /// trigger alone would miss one already consumed.
    /// </summary>
    private static bool Fired(UIPanelAnimator a) => a.Animator!.GetCurrentStateName() != PanelAnimatorGraph.HideState || a.Animator.IsTriggerSet(PanelAnimatorGraph.PlayShow);

    [Fact]
    public void A_panel_without_animators_is_shown_inside_ShowPanel_and_hidden_inside_HidePanel()
    {
        var panel = NewPanel();
        Assert.Equal(PanelState.Hide, panel.State);
        panel.ShowPanel(false);
        Assert.Equal(PanelState.Show, panel.State);
        panel.HidePanel(false);
        Assert.Equal(PanelState.Hide, panel.State);
    }

    [Fact]
    public void Animators_fire_after_their_delays_and_the_panel_is_shown_once_the_last_rests_shown()
    {
        var panel = NewPanel(0f, 0.2f, 0.5f);
        var firedAt = new int?[3];
        panel.ShowPanel(false);
        // An animator with zero delay fires inside ShowPanel, so it is recorded as frame 0 before
        // any frame has run.
        for (int i = 0; i < 3; i++) if (Fired(panel.Animators[i])) firedAt[i] = 0;
        Assert.Equal(PanelState.Showing, panel.State);
        int shownAt = -1, allRestAt = -1;
        // The cap of 90 frames is 1.5 s, well beyond the last delay of 0.5 s plus the 0.1 s show.
        // If the panel never arrives, shownAt stays -1 and the last assertion fails.
        for (int frame = 1; frame <= 90 && shownAt < 0; frame++)
        {
            m_game.RunFrames(1);
            for (int i = 0; i < 3; i++) if (firedAt[i] is null && Fired(panel.Animators[i])) firedAt[i] = frame;
            if (panel.State == PanelState.Show) shownAt = frame;
            if (allRestAt < 0 && panel.Animators.TrueForAll(a => a.IsShow())) allRestAt = frame;
        }
        // At 60 frames per second a delay of 0.2 s ends on frame 12 and one of 0.5 s on frame 30.
        Assert.Equal([0, 12, 30], firedAt);
        // The panel sees the animators' end states at its next check, one frame after they were evaluated.
        Assert.True(allRestAt > 30);
        Assert.Equal(allRestAt + 1, shownAt);
    }

    [Fact]
    public void A_hide_during_the_show_stops_it_and_animators_the_show_had_not_fired_never_show()
    {
        var panel = NewPanel(0f, 0.5f);
        var entered = new List<string>();
        // Records the states entered by the second animator, whose 0.5 s delay is still running
        // when the hide arrives after five frames.
        panel.Animators[1].Animator!.StateEntered += (_, s) => entered.Add(s.Name);
        panel.ShowPanel(false);
        m_game.RunFrames(5);
        panel.HidePanel(false);
        m_game.RunUntil(() => panel.State == PanelState.Hide, 2f);
        // Forty more frames carry the game past frame 30, when the cancelled delay would have
        // ended, so a show that had survived the hide would appear in the list.
        m_game.RunFrames(40);
        Assert.Equal(PanelState.Hide, panel.State);
        Assert.DoesNotContain(entered, n => n.StartsWith("show", StringComparison.Ordinal) || n == PanelAnimatorGraph.ShowState);
    }

    [Fact]
    public void A_show_during_the_hide_stops_it_and_ends_shown()
    {
        var panel = NewPanel(0f);
        panel.ShowPanel(true);
        m_game.RunUntil(() => panel.State == PanelState.Show, 1f);
        panel.HidePanel(false);
        // Two frames are fewer than the six or so the 0.1 s hide takes, so the next show
        // interrupts it midway.
        m_game.RunFrames(2);
        panel.ShowPanel(false);
        m_game.RunUntil(() => panel.State == PanelState.Show, 1f);
        // Runs well past the end of the interrupted hide, so that a leftover hide could still
        // change the state and be caught.
        m_game.RunFrames(30);
        Assert.Equal(PanelState.Show, panel.State);
    }

    [Fact]
    public void Subscriptions_live_as_long_as_the_stage_they_were_made_in()
    {
        var panel = NewPanel();
        var source = new Subject<int>();
        var seen = new List<string>();
        panel.Initialize(null);
        // Made after Initialize but before the show, so it belongs to the initialized stage and
        // outlives a hide. The one made after ShowPanel ends with the next HidePanel.
        panel.Subscribe(source, v => seen.Add($"init {v}"));
        panel.ShowPanel(false);
        panel.Subscribe(source, v => seen.Add($"shown {v}"));
        source.OnNext(1);
        panel.HidePanel(false);
        Assert.Equal(SubscriptionStage.Inactive, panel.CurrentSubscriptionStage);
        source.OnNext(2);
        panel.ShowPanel(false);
        // Showing again does not bring back the earlier "shown" subscription, so value 3 reaches
        // only the "init" one. Value 4 comes after DeInitialize and reaches neither.
        source.OnNext(3);
        panel.DeInitialize();
        Assert.Equal(SubscriptionStage.None, panel.CurrentSubscriptionStage);
        source.OnNext(4);
        Assert.Equal(["init 1", "shown 1", "init 2", "init 3"], seen);
        Assert.True(panel.SubscribersContainer.IsEmpty());
    }

    [Fact]
    public void Subscriptions_under_an_explicit_key_are_freed_only_with_that_key()
    {
        var panel = NewPanel();
        var source = new Subject<int>();
        int count = 0;
        panel.Initialize(null);
        // The explicit key takes the subscription out of the stages: value 1 still arrives after
        // DeInitialize, and value 2 is lost only because FreeSubscribers was called with the same
        // key.
        panel.Subscribe(source, _ => count++, "mine");
        panel.DeInitialize();
        source.OnNext(1);
        panel.FreeSubscribers("mine");
        source.OnNext(2);
        Assert.Equal(1, count);
    }

    [Fact]
    public void A_typed_panel_clears_its_data_before_the_base_frees_the_subscriptions()
    {
        var panel = NewPanel();
        panel.Initialize(new NamedData("x"));
        // Starts as a non-null record, so finding null later proves both that the disposal
        // callback ran and that Data was already cleared when it did.
        NamedData? dataWhenFreed = new("sentinel");
        panel.Subscribe(Observable.Create<int>(_ => Disposable.Create(() => dataWhenFreed = panel.Data)), _ => { });
        panel.DeInitialize();
        Assert.Null(dataWhenFreed);
        Assert.Null(panel.BaseData);
    }

    [Fact]
    public void Data_of_the_wrong_record_type_is_an_invalid_cast_and_leaves_the_data_unchanged()
    {
        var panel = NewPanel();
        panel.Initialize(new NamedData("kept"));
        // The cast has to fail before anything is assigned, since the data given to Initialize
        // must still be readable afterwards.
        Assert.Throws<InvalidCastException>(() => panel.UpdatePanel(new OtherData()));
        Assert.Equal("kept", panel.Data!.Text);
    }
}
