/*
 * Tests how the UI manager orders its operations: shows, hides, changes and updates that are
 * queued, cancelled or run one after another. The tests compare two records: the journal, with the
 * calls each panel received, and m_events, with what the manager announced to the outside. They
 * usually bring a panel into a starting state with Settle, clear the records, make the requests
 * under test and settle again. A panel registered with a trailing number takes frames to show and
 * hide, which opens the window in which a second request can interrupt the first.
 */
using Orvel.Core.UI;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;
using PanelState = Orvel.Core.UI.UIPanel.PanelState;

namespace Orvel.Core.Modules.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    private static readonly string s_a = UITestRig.Key(0xA);
    private static readonly string s_b = UITestRig.Key(0xB);
    /// <summary>
    /// Registered only by the failure test, so elsewhere it has no template.
    /// </summary>
    private static readonly string s_unknown = UITestRig.Key(0xDEAD);

    private readonly UITestRig m_rig = new();
    private readonly List<string> m_events = new();

    /// <summary>
    /// Subscribes before any request is made, so m_events misses nothing; tests that need a
    /// prepared panel clear it afterwards. Keys are turned into letters to keep the expected lists
    /// readable.
    /// </summary>
    public UIManagerTests()
    {
        Manager.EventPanelShow += k => m_events.Add($"shown {Name(k)}");
        Manager.EventPanelHide += k => m_events.Add($"hidden {Name(k)}");
        Manager.EventPanelChange += k => m_events.Add($"changed {Name(k)}");
    }

    public void Dispose() => m_rig.Dispose();

    private UIManager Manager => m_rig.Manager;

    private TestGame Game => m_rig.Game;

    private List<string> Journal => m_rig.Journal.Lines;

    private static string Name(string key) => key == s_a ? "A" : key == s_b ? "B" : key;

    private RecordingPanel? Panel(string key) => Manager.TryGetPanel<RecordingPanel>(key);

    /// <summary>
    /// A started operation leaves the queue, so an empty queue alone does not mean the work is
    /// done.
    /// </summary>
    private void Settle() => Game.RunUntil(() => !Manager.IsQueue && Manager.RunningOperationCount == 0, 5f, "the UI manager is idle");

    [Fact]
    public void A_show_loads_the_template_onto_its_layer_initializes_it_with_the_data_and_reports_once_shown()
    {
        m_rig.AddPanel(s_a, "A", order: 3);
        int callbacks = 0;
        Manager.ShowPanel(s_a, new NamedData("hello"), showAction: () => callbacks++);
        // The load is not finished within the call, so the panel can be looked up only after
        // Settle.
        Assert.True(Manager.IsWaitLoad);
        Settle();

        var panel = Panel(s_a)!;
        Assert.Equal(["load A", "init A hello", "show A"], Journal);
        Assert.Equal(1, callbacks);
        Assert.Equal(["shown A"], m_events);
        Assert.True(Manager.IsShow(s_a));
        Assert.False(Manager.IsWaitLoad);
        Assert.Equal(s_a, panel.PanelId);
        Assert.Same(Manager, panel.UIManager);
        Assert.Equal(3, panel.Canvas!.SortingOrder);
        Assert.Equal("PanelLayer_3", panel.SceneObject.Parent!.Name);
        Assert.Same(panel, Manager.TryGetPanel<RecordingPanel>());
        // The key is loaded, but the type does not match, so the typed lookup gives null and does
        // not throw.
        Assert.Null(Manager.TryGetPanel<OtherPanel>(s_a));
        LogAssert.NoErrors(Game.Log);
    }

    [Fact]
    public void Showing_a_shown_panel_updates_it_one_frame_later_without_callback_or_event()
    {
        m_rig.AddPanel(s_a, "A");
        Manager.ShowPanel(s_a, new NamedData("first"));
        Settle();
        m_events.Clear();
        Journal.Clear();
        int callbacks = 0;

        Manager.ShowPanel(s_a, new NamedData("second"), showAction: () => callbacks++);
        // The update reaches the panel inside the call, while its operation stays on record for
        // one more frame. Code that waits for the manager to be idle therefore waits that frame
        // too.
        Assert.Equal(["update A second"], Journal);
        Assert.Equal(1, Manager.RunningOperationCount);
        Game.RunFrames(1);
        Assert.Equal(0, Manager.RunningOperationCount);
        Game.RunFrames(3);
        // The extra frames rule out a callback or event that merely comes late.
        Assert.Equal(0, callbacks);
        Assert.Empty(m_events);
        Assert.Equal("second", Panel(s_a)!.Data!.Text);
    }

    [Fact]
    public void A_show_during_a_running_hide_cancels_it_and_the_same_panel_is_initialized_again_and_shown()
    {
        m_rig.AddPanel(s_a, "A", 1, 0f);
        Manager.ShowPanel(s_a, new NamedData("one"));
        Settle();
        var panel = Panel(s_a)!;
        m_events.Clear();
        Journal.Clear();
        int hideCallbacks = 0, showCallbacks = 0;

        Manager.HidePanel(s_a, () => hideCallbacks++, false);
        Game.RunFrames(2);
        // Confirms that the hide is really under way; otherwise the show below would test a plain
        // reload.
        Assert.Equal(PanelState.Hiding, panel.State);
        Manager.ShowPanel(s_a, new NamedData("two"), showAction: () => showCallbacks++);
        Settle();
        Game.RunFrames(5);

        Assert.Same(panel, Panel(s_a));
        Assert.False(panel.IsDestroyed);
        // The instant hide is the manager bringing the cancelled one to its end. There is no
        // deinit and no second load, because the same object goes straight into its next
        // initialization.
        Assert.Equal(["hide A", "hide A instant", "init A two", "show A"], Journal);
        Assert.Equal(PanelState.Show, panel.State);
        // A cancelled operation drops both its callback and its event, so only the show is
        // reported.
        Assert.Equal(0, hideCallbacks);
        Assert.Equal(1, showCallbacks);
        Assert.Equal(["shown A"], m_events);
    }

    [Fact]
    public void A_hide_during_a_running_show_cancels_it_and_the_panel_is_hidden_and_unloaded()
    {
        m_rig.AddPanel(s_a, "A", 1, 0f);
        int showCallbacks = 0, hideCallbacks = 0;
        Manager.ShowPanel(s_a, showAction: () => showCallbacks++);
        // The load takes frames first, so the test waits for the Showing state before it
        // interrupts.
        Game.RunUntil(() => Panel(s_a)?.State == PanelState.Showing, 2f);
        var panel = Panel(s_a)!;

        Manager.HidePanel(s_a, () => hideCallbacks++, false);
        Settle();
        Game.RunFrames(2);

        Assert.Equal(0, showCallbacks);
        Assert.Equal(1, hideCallbacks);
        Assert.Equal(["hidden A"], m_events);
        Assert.Null(Panel(s_a));
        Assert.True(panel.IsDestroyed);
        // The cancelled show is forced to its end before the hide begins, so the panel never hides
        // from a half-shown state. The space after "init A" is where the text would stand; this
        // show passes no data.
        Assert.Equal(["load A", "init A ", "show A", "show A instant", "hide A", "deinit A"], Journal);
    }

    [Fact]
    public void Two_shows_in_one_frame_load_one_template_at_a_time()
    {
        m_rig.AddPanel(s_a, "A");
        m_rig.AddPanel(s_b, "B");
        // Only A is slowed down. If loads overlapped, B would be ready first and the journal would
        // list it before A.
        m_rig.Catalog.Interceptor.Delay(s_a, 5);
        Manager.ShowPanel(s_a);
        Manager.ShowPanel(s_b);
        // A has already left the queue and is loading, so B alone is counted.
        Assert.Equal(1, Manager.QueuedOperationCount);
        Settle();

        Assert.Equal(["load A", "init A ", "show A", "load B", "init B ", "show B"], Journal);
        Assert.Equal(["shown A", "shown B"], m_events);
    }

    [Fact]
    public void A_hide_right_after_the_show_of_an_unloaded_panel_waits_for_the_load_then_shows_it_instantly_and_hides_it()
    {
        m_rig.AddPanel(s_a, "A", 1, 0f);
        m_rig.Catalog.Interceptor.Delay(s_a, 5);
        int showCallbacks = 0;
        Manager.ShowPanel(s_a, showAction: () => showCallbacks++);
        Manager.HidePanel(s_a);
        Game.RunFrames(3);
        Assert.True(Manager.IsWaitLoad);
        // The hide has nothing to act on before the template arrives, so it waits in the queue and
        // does not cancel the load.
        Assert.Equal(1, Manager.QueuedOperationCount);
        Assert.Empty(m_events);
        Settle();

        // The waiting hide cuts the show short as soon as it has begun. The panel still passes
        // through every stage, so each init is matched by a deinit.
        Assert.Equal(["load A", "init A ", "show A", "show A instant", "hide A", "deinit A"], Journal);
        Assert.Equal(0, showCallbacks);
        Assert.Equal(["hidden A"], m_events);
        Assert.Null(Panel(s_a));
    }

    [Fact]
    public void An_update_of_an_unloaded_key_does_nothing_and_leaves_no_record()
    {
        // The key is not even registered here, so an attempt to load it would log an error and
        // fail the last check.
        Manager.UpdatePanel(s_a, new NamedData("x"));
        Assert.Equal(0, Manager.RunningOperationCount);
        Assert.False(Manager.IsQueue);
        Game.RunFrames(2);
        Assert.Empty(Journal);
        LogAssert.NoErrors(Game.Log);
    }

    [Fact]
    public void An_update_of_a_loaded_panel_hands_it_the_data_without_changing_its_state()
    {
        m_rig.AddPanel(s_a, "A");
        Manager.ShowPanel(s_a);
        Settle();
        Manager.UpdatePanel(s_a, new NamedData("new"));
        // Read before Settle: the data must arrive within the call.
        Assert.Equal("new", Panel(s_a)!.Data!.Text);
        Assert.Equal(PanelState.Show, Panel(s_a)!.State);
        Settle();
        // The single event is from the first show; an update announces nothing.
        Assert.Equal(["shown A"], m_events);
    }

    [Fact]
    public void A_panel_without_animators_is_shown_and_hidden_within_the_calls_and_its_operations_still_complete()
    {
        m_rig.AddPanel(s_a, "A");
        Manager.ShowPanel(s_a);
        // With nothing to animate, the panel is already shown, announced and off the running list
        // when it can first be found.
        Game.RunUntil(() => Panel(s_a) is not null, 2f);
        Assert.True(Manager.IsShow(s_a));
        Assert.Equal(["shown A"], m_events);
        Assert.Equal(0, Manager.RunningOperationCount);

        Manager.HidePanel(s_a);
        // The hide also finishes within its call, event included; the running count is checked one
        // frame later.
        Assert.Null(Panel(s_a));
        Assert.Equal(["shown A", "hidden A"], m_events);
        Game.RunFrames(1);
        Assert.Equal(0, Manager.RunningOperationCount);
    }

    [Fact]
    public void The_last_panel_leaving_a_layer_destroys_it_and_the_next_panel_of_that_order_creates_a_fresh_one()
    {
        m_rig.AddPanel(s_a, "A", order: 2);
        m_rig.AddPanel(s_b, "B", order: 2);
        Manager.ShowPanel(s_a);
        Manager.ShowPanel(s_b);
        Settle();
        // Kept in a variable because the layer can no longer be reached through its panels once
        // they are hidden.
        var layer = Panel(s_a)!.SceneObject.Parent!;
        Assert.Same(layer, Panel(s_b)!.SceneObject.Parent);
        Assert.Equal([2], Manager.LayerOrders);

        Manager.HidePanel(s_a);
        Settle();
        // B still stands on the layer, so A's hide must leave it alone.
        Assert.False(layer.IsDestroyed);
        Manager.HidePanel(s_b);
        Settle();
        Assert.True(layer.IsDestroyed);
        Assert.Empty(Manager.LayerOrders);

        Manager.ShowPanel(s_a);
        Settle();
        var fresh = Panel(s_a)!.SceneObject.Parent!;
        // A destroyed layer must not be handed out again under its old order, or the new panel
        // would sit beneath a dead parent.
        Assert.NotSame(layer, fresh);
        Assert.Equal("PanelLayer_2", fresh.Name);
        Assert.True(fresh.ActiveSelf);
    }

    [Fact]
    public void Panels_of_different_orders_get_their_own_layers_and_the_higher_order_draws_on_top()
    {
        m_rig.AddPanel(s_a, "A", order: 1);
        m_rig.AddPanel(s_b, "B", order: 10);
        // The higher order is shown first, so B on top cannot come from being created last.
        Manager.ShowPanel(s_b);
        Manager.ShowPanel(s_a);
        Settle();
        // Sorted before comparing, since the order in which the manager lists its layers is not
        // part of the rule.
        Assert.Equal([1, 10], Manager.LayerOrders.Order());
        Assert.True(Panel(s_b)!.Canvas!.SortingOrder > Panel(s_a)!.Canvas!.SortingOrder);
        Assert.Equal("PanelLayer_10", Panel(s_b)!.SceneObject.Parent!.Name);
    }

    [Fact]
    public void A_change_initializes_the_new_panel_before_hiding_the_old_and_unloads_the_old_before_showing_the_new()
    {
        m_rig.AddPanel(s_a, "A", 1, 0f);
        m_rig.AddPanel(s_b, "B", 1, 0f);
        Manager.ShowPanel(s_a);
        Settle();
        Journal.Clear();
        m_events.Clear();
        int callbacks = 0;

        Manager.ChangePanel(s_a, s_b, new NamedData("b"), null, () => callbacks++, false);
        Settle();

        // B is ready before A starts to leave, so a slow load leaves no empty screen between them.
        // B's show waits until A is unloaded, so the two are never shown together.
        Assert.Equal(["load B", "init B b", "hide A", "deinit A", "show B"], Journal);
        // A change raises one event of its own, in place of a hidden event for A and a shown event
        // for B.
        Assert.Equal(["changed B"], m_events);
        Assert.Equal(1, callbacks);
        Assert.Null(Panel(s_a));
        Assert.True(Manager.IsShow(s_b));
    }

    [Theory]
    [InlineData(0)] // asked in the frame the change starts
    [InlineData(3)] // while the old panel still hides
    public void A_hide_of_the_new_panel_asked_during_a_change_runs_once_the_change_has_ended(int framesIntoChange)
    {
        m_rig.AddPanel(s_a, "A", 1, 0f);
        m_rig.AddPanel(s_b, "B", 1, 0f);
        Manager.ShowPanel(s_a);
        Settle();
        m_events.Clear();
        int hidden = 0;

        Manager.ChangePanel(s_a, s_b);
        // Frames are counted from the moment B exists, as the length of the load would otherwise
        // shift both cases.
        Game.RunUntil(() => Panel(s_b) is not null, 2f, "B loaded");
        Game.RunFrames(framesIntoChange);
        Manager.HidePanel(s_b, () => hidden++, false);
        Settle();

        // Unlike a hide during a plain show, this one does not cancel what is running: the change
        // is announced first, then the hide.
        Assert.Equal(["changed B", "hidden B"], m_events);
        Assert.Equal(1, hidden);
        Assert.Empty(Manager.LoadedPanelIds);
    }

    [Fact]
    public void Hiding_a_key_that_is_not_loaded_logs_an_error_naming_it_and_the_queue_goes_on()
    {
        m_rig.AddPanel(s_b, "B");
        int callbacks = 0;
        // The failed hide must not block the queue: its callback is dropped, and B's show still
        // runs.
        Manager.HidePanel(s_a, () => callbacks++, false);
        Manager.ShowPanel(s_b);
        Settle();

        LogAssert.LoggedOnce(Game.Log, LogLevel.Error, s_a);
        Assert.Equal(0, callbacks);
        Assert.Equal(["shown B"], m_events);
    }

    [Fact]
    public void Changing_away_from_a_key_that_is_not_loaded_logs_an_error_and_leaves_the_new_panel_loaded_and_hidden()
    {
        m_rig.AddPanel(s_b, "B");
        Manager.ChangePanel(s_a, s_b);
        Settle();

        LogAssert.LoggedOnce(Game.Log, LogLevel.Error, s_a);
        Assert.Empty(m_events);
        // The new panel is loaded before the missing old one is noticed. The change stops there,
        // so B stays loaded but not shown, and a later show of it needs no load.
        Assert.Equal(PanelState.Hide, Panel(s_b)!.State);
    }

    public enum Failure { UnknownKey, LoadFails, NoPanelComponent }

    [Theory]
    [InlineData(Failure.UnknownKey)]
    [InlineData(Failure.LoadFails)]
    [InlineData(Failure.NoPanelComponent)]
    public void A_template_that_cannot_be_loaded_logs_one_error_naming_the_key_and_releases_the_queue(Failure failure)
    {
        m_rig.AddPanel(s_b, "B");
        // UnknownKey needs no setup, because the key is simply never registered.
        switch (failure)
        {
            case Failure.LoadFails:
                // The template must be registered first, so that the failure comes from the load
                // itself and not from a missing entry.
                m_rig.AddPanel(s_unknown, "broken");
                m_rig.Catalog.Interceptor.Fail(s_unknown, "disk on fire");
                break;
            case Failure.NoPanelComponent:
                // This template loads without trouble but carries no panel, so the failure shows
                // only after the load.
                m_rig.Catalog.Register(s_unknown, null, AssetKind.Template, () => Game.Engine.CreateTemplate("plain", rect: true));
                break;
        }
        int callbacks = 0;
        Manager.ShowPanel(s_unknown, showAction: () => callbacks++);
        Manager.ShowPanel(s_b);
        Settle();

        // Checks the whole log, so the same failure reported twice in different words would also
        // be caught.
        Assert.Single(Game.Log.OfLevel(LogLevel.Error));
        LogAssert.LoggedOnce(Game.Log, LogLevel.Error, s_unknown);
        Assert.False(Manager.IsWaitLoad);
        Assert.Null(Manager.TryGetPanel(s_unknown));
        Assert.Equal(0, callbacks);
        Assert.Equal(["shown B"], m_events);
        // Only B's layer exists: the failed load left no empty layer behind.
        Assert.Equal([1], Manager.LayerOrders);
    }

    [Fact]
    public void Requests_are_never_merged_each_becomes_its_own_operation()
    {
        m_rig.AddPanel(s_a, "A");
        Manager.ShowPanel(s_a, new NamedData("1"));
        Manager.ShowPanel(s_a, new NamedData("2"));
        Manager.ShowPanel(s_a, new NamedData("3"));
        Settle();
        // The first request loads the panel; the later two find it shown and become updates. Both
        // texts appear, so the last request does not replace the one before it.
        Assert.Equal(["load A", "init A 1", "show A", "update A 2", "update A 3"], Journal);
        Assert.Equal(["shown A"], m_events);
    }

    [Fact]
    public void Loaded_panels_tick_once_per_frame_whatever_their_state()
    {
        m_rig.AddPanel(s_a, "A", 1, 0f);
        Manager.ShowPanel(s_a);
        Game.RunUntil(() => Panel(s_a) is not null, 2f);
        var panel = Panel(s_a)!;
        // Read while the panel may still be animating, so the four frames also cover ticks before
        // it is fully shown.
        int before = panel.Ticks;
        Game.RunFrames(4);
        Assert.Equal(before + 4, panel.Ticks);
    }

    [Fact]
    public void Destroying_the_manager_unloads_every_panel_without_events_or_callbacks()
    {
        m_rig.AddPanel(s_a, "A");
        m_rig.AddPanel(s_b, "B", 1, 0f);
        Manager.ShowPanel(s_a);
        int callbacks = 0;
        // B is caught with its show still running, so its callback is pending when the manager
        // goes; A is fully shown by then.
        Manager.ShowPanel(s_b, showAction: () => callbacks++);
        Game.RunUntil(() => Panel(s_b) is not null, 2f);
        m_events.Clear();
        // Taken now, because the destroyed manager has no panels left to look up.
        var a = Panel(s_a)!;

        Manager.SceneObject.Destroy();
        Game.RunFrames(2);

        // Each panel is deinitialized whether its show had ended or not, but nothing is reported
        // to the outside.
        Assert.Contains("deinit A", Journal);
        Assert.Contains("deinit B", Journal);
        Assert.True(a.IsDestroyed);
        Assert.Empty(m_events);
        Assert.Equal(0, callbacks);
        Assert.False(Manager.IsQueue);
    }
}

/// <summary>
/// Stands apart from UIManagerTests because the start panels must be set while the rig is being
/// built, and that class builds its rig without any.
/// </summary>
public sealed class UIManagerStartPanelsTests
{
    [Fact]
    public void Start_panels_are_shown_in_list_order_before_the_first_frame()
    {
        var a = UITestRig.Key(1);
        var b = UITestRig.Key(2);
        using var rig = new UITestRig(m => m.StartPanels.AddRange([a, b]));
        rig.AddPanel(a, "A");
        rig.AddPanel(b, "B");
        // The manager is first touched after both templates are registered, because it loads its
        // start panels by key.
        _ = rig.Manager;
        rig.Game.RunUntil(() => rig.Manager.IsShow(b), 2f);
        // Waiting for B alone is enough: the journal shows that A was loaded and shown before B's
        // load began.
        Assert.Equal(["load A", "init A ", "show A", "load B", "init B ", "show B"], rig.Journal.Lines);
    }
}
