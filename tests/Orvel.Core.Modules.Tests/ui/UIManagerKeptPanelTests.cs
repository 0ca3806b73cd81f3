/*
 * Follows panel objects through show, hide, preload and show again, and tells reuse from a fresh
 * copy by object identity, journal lines and the catalog's load and reference counts. A test
 * registers its panels in the rig, calls the manager and then waits with Settle, because loads and
 * animations take frames. All copies write to one journal, so its lines give the order across
 * panels. xUnit creates the class anew for each test, so no panel or count carries over.
 */
using Orvel.Core.UI;
using Orvel.Testing;
using Xunit;
using PanelState = Orvel.Core.UI.UIPanel.PanelState;

namespace Orvel.Core.Modules.Tests.UI;

/// <summary>Panels marked to stay loaded: kept inactive after their hide and shown again without a load; preloaded panels.</summary>
public sealed class UIManagerKeptPanelTests : IDisposable
{
    private static readonly string s_a = UITestRig.Key(0xA);
    private static readonly string s_b = UITestRig.Key(0xB);

    private readonly UITestRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    private UIManager Manager => m_rig.Manager;

    private TestGame Game => m_rig.Game;

    private List<string> Journal => m_rig.Journal.Lines;

    private RecordingPanel? Panel(string key) => Manager.TryGetPanel<RecordingPanel>(key);

    /// <summary>
    /// Both conditions are needed: an operation that has started is no longer in the queue but may
    /// still be loading or animating.
    /// </summary>
    private void Settle() => Game.RunUntil(() => !Manager.IsQueue && Manager.RunningOperationCount == 0, 5f, "the UI manager is idle");

    /// <summary>
    /// The reference is taken before the hide, because afterwards the manager no longer finds the
    /// panel by key. Callers use it to see whether the object was destroyed or taken back.
    /// </summary>
    private RecordingPanel ShowAndHide(string key, string text)
    {
        Manager.ShowPanel(key, new NamedData(text));
        Settle();
        var panel = Panel(key)!;
        Manager.HidePanel(key);
        Settle();
        return panel;
    }

    [Fact]
    public void A_kept_panel_is_deinitialized_and_deactivated_at_its_hide_and_its_next_show_takes_the_same_object_back_without_a_load()
    {
        // The trailing number makes the show and hide take frames, so reuse is tested with a real
        // animation as well.
        m_rig.AddPanel(s_a, "A", keepLoaded: true, order: 4, 0f);
        var panel = ShowAndHide(s_a, "one");

        Assert.Equal(["load A", "init A one", "show A", "hide A", "deinit A"], Journal);
        Assert.False(panel.IsDestroyed);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(PanelState.Hide, panel.State);
        // Hidden, it counts as unloaded: no lookup, no tick, no hide.
        Assert.Null(Panel(s_a));
        Assert.Empty(Manager.LoadedPanelIds);
        Assert.True(Manager.IsKept(s_a));
        // The count is compared over three frames to show that the manager has stopped ticking the
        // hidden panel.
        int ticks = panel.Ticks;
        Game.RunFrames(3);
        Assert.Equal(ticks, panel.Ticks);
        // It keeps its layer and its template.
        Assert.Equal([4], Manager.LayerOrders);
        // The kept object still holds its one reference to the template, which is what makes a
        // show without a load possible.
        Assert.Equal(1, m_rig.Catalog.GetReferenceCount(s_a));

        Journal.Clear();
        Manager.ShowPanel(s_a, new NamedData("two"));
        // Checked before any frame runs: the show must find its object within the call, not
        // through a very quick load.
        Assert.False(Manager.IsWaitLoad);
        Assert.Same(panel, Panel(s_a));
        Settle();
        Assert.Equal(["init A two", "show A"], Journal);
        Assert.True(Manager.IsShow(s_a));
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.False(Manager.IsKept(s_a));
        // The count covers the whole test, so the second show added no load.
        Assert.Equal(1, m_rig.Catalog.GetLoadCount(s_a));
        LogAssert.NoErrors(Game.Log);
    }

    [Fact]
    public void A_panel_not_marked_is_destroyed_at_its_hide_and_loaded_again_as_before()
    {
        m_rig.AddPanel(s_a, "A");
        var panel = ShowAndHide(s_a, "one");
        // The destruction takes effect with the next frame.
        Game.RunFrames(1);
        Assert.True(panel.IsDestroyed);
        Assert.False(Manager.IsKept(s_a));
        Assert.Empty(Manager.LayerOrders);
        Assert.Equal(0, m_rig.Catalog.GetReferenceCount(s_a));

        Manager.ShowPanel(s_a, new NamedData("two"));
        Settle();
        Assert.NotSame(panel, Panel(s_a));
        // One load line for each show: nothing of the first copy was reused.
        Assert.Equal(2, Journal.Count(l => l == "load A"));
    }

    [Fact]
    public void A_kept_panel_comes_back_last_on_its_layer_where_a_new_copy_would_go()
    {
        m_rig.AddPanel(s_a, "A", keepLoaded: true, order: 2);
        m_rig.AddPanel(s_b, "B", order: 2);
        var a = ShowAndHide(s_a, "one");
        Manager.ShowPanel(s_b);
        Settle();
        Manager.ShowPanel(s_a);
        Settle();
        var layer = a.SceneObject.Parent!;
        Assert.Same(layer, Panel(s_b)!.SceneObject.Parent);
        // A was on the layer before B, yet it comes back behind B in the child list. Put back at
        // its old place, it would be drawn in a different order than a fresh copy.
        Assert.Equal([Panel(s_b)!.Transform, a.Transform], layer.Transform.Children);
    }

    [Fact]
    public void A_show_from_another_container_makes_a_fresh_copy_and_drops_the_kept_one()
    {
        m_rig.AddPanel(s_a, "A", keepLoaded: true);
        var kept = ShowAndHide(s_a, "one");
        var other = m_rig.Container.CreateSubContainer();

        // The kept copy got its dependencies from the default container, so it cannot serve a show
        // that brings its own.
        Manager.ShowPanel(s_a, new NamedData("two"), injectContainer: other);
        Settle();
        Game.RunFrames(1);

        Assert.True(kept.IsDestroyed);
        Assert.NotSame(kept, Panel(s_a));
        Assert.Equal(2, Journal.Count(l => l == "load A"));
        // One reference, that of the new copy, shows that the dropped one gave its reference back.
        Assert.Equal(1, m_rig.Catalog.GetReferenceCount(s_a));
    }

    [Fact]
    public void A_preload_makes_the_panel_ahead_without_initializing_it_and_the_first_show_starts_at_once()
    {
        m_rig.AddPanel(s_a, "A", keepLoaded: true, order: 3, 0f);
        Manager.PreloadPanel(s_a);
        Settle();
        // Only the load is logged: the panel has no data yet, so its initialization waits for the
        // first show.
        Assert.Equal(["load A"], Journal);
        Assert.True(Manager.IsKept(s_a));
        Assert.Null(Panel(s_a));
        Assert.Equal([3], Manager.LayerOrders);

        // A second preload, and one of a loaded key, make nothing.
        Manager.PreloadPanel(s_a);
        Settle();
        Manager.ShowPanel(s_a, new NamedData("one"));
        Assert.False(Manager.IsWaitLoad);
        Manager.PreloadPanel(s_a);
        Settle();
        // A single load line after three preloads and a show proves that the repeated preloads did
        // nothing.
        Assert.Equal(["load A", "init A one", "show A"], Journal);
        Assert.True(Manager.IsShow(s_a));
        Assert.False(Manager.IsKept(s_a));
        LogAssert.NoErrors(Game.Log);
    }

    [Fact]
    public void Destroying_the_manager_destroys_the_kept_panels_and_gives_their_templates_back()
    {
        m_rig.AddPanel(s_a, "A", keepLoaded: true);
        m_rig.AddPanel(s_b, "B", keepLoaded: true);
        var a = ShowAndHide(s_a, "one");
        // B is preloaded and never shown, so the test covers both ways in which a panel comes to
        // be kept.
        Manager.PreloadPanel(s_b);
        Settle();
        var manager = Manager;

        manager.SceneObject.Destroy();
        Game.RunFrames(2);

        Assert.True(a.IsDestroyed);
        Assert.Equal(0, m_rig.Catalog.GetReferenceCount(s_a));
        Assert.Equal(0, m_rig.Catalog.GetReferenceCount(s_b));
        // The manager's own record must be emptied too, not only the objects destroyed.
        Assert.False(manager.IsKept(s_a));
    }

    [Fact]
    public void Showing_a_kept_panel_again_allocates_a_fraction_of_loading_and_copying_it()
    {
        // A level's HUD is shown for every sub-level, on the frames a checkpoint is measured on: copying it again cost about
        // 100 KB each time in the game.
        m_rig.AddPanel(s_a, "A", keepLoaded: true, 1, 0f, 0f, 0f);
        m_rig.AddPanel(s_b, "B", keepLoaded: false, 1, 0f, 0f, 0f);
        // These rounds take one-time costs such as JIT compilation out of the measurement. A is
        // shown twice because its first show loads it and only the second runs the reuse path that
        // is measured.
        ShowAndHide(s_a, "warm");
        ShowAndHide(s_b, "warm");
        ShowAndHide(s_a, "warm");
        Game.RunFrames(2);

        long kept = BytesToShow(s_a);
        long copied = BytesToShow(s_b);

        // Had either show not finished within its frames, its byte count would cover only part of
        // the work.
        Assert.True(Manager.IsShow(s_a) && Manager.IsShow(s_b));
        Assert.InRange(kept, 0, 2000);
        // The comparison is relative because the cost of a copy varies with the runtime; only the
        // kept panel has a fixed limit.
        Assert.True(copied > 3 * kept, $"a fresh copy allocated {copied} B, the kept panel {kept} B");
    }

    /// <summary>
    /// The data object is made before the first reading so that it does not count. The counter
    /// covers the current thread only, so the frames must run on the test's thread, and it includes
    /// whatever those 12 frames allocate.
    /// </summary>
    private long BytesToShow(string key)
    {
        var data = new NamedData("shown");
        long before = GC.GetAllocatedBytesForCurrentThread();
        Manager.ShowPanel(key, data);
        Game.RunFrames(12);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
