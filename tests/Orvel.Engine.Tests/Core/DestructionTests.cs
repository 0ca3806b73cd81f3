/*
 * Exercises destruction of scene objects and components: when it takes effect, which callbacks
 * run, in what order, and how often. xUnit builds a new instance of the class for each test, so a
 * test starts with its own TestGame and an empty call log. A typical test builds objects, runs a
 * frame to get start-up out of the way, plants a hook or calls Destroy, then runs more frames. Log
 * entries have the form object name, colon, callback, so distinct object names are what keep two
 * recorders apart.
 */
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Core;

public sealed class DestructionTests : IDisposable
{
    private readonly TestGame m_game = new();
    /// <summary>
    /// Filled in the constructor because a field initializer cannot read m_game. Attaching there
    /// also means callbacks that run during AddComponent are already recorded.
    /// </summary>
    private readonly CallLog m_log;

    public DestructionTests() => m_log = CallLog.Attach(m_game.Engine);

    public void Dispose() => m_game.Dispose();

    private GameEngine Engine => m_game.Engine;

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_removes_the_object_everywhere()
    {
        var parent = Engine.CreateObject("parent");
        var o = parent.CreateChild("a");
        var b = o.AddComponent<RecordingBehaviour>();
        // This frame takes the start-up callbacks and counts as the first update. The hook is set
        // only afterwards, so the destroy falls in the second frame.
        m_game.RunFrames(1);
        b.UpdateHook = s => s.SceneObject.Destroy();
        m_log.Clear();

        m_game.RunFrames(1);
        // LateUpdate still runs after the Destroy call in Update, which shows the deferral. Fixed
        // updates are filtered out because a default frame of 1/60 s is shorter than a 0.02 s
        // step, so a frame may or may not hold one.
        Assert.Equal(["a:Update", "a:LateUpdate", "a:Disable", "a:Destroy"], m_log.Calls.Where(c => !c.EndsWith("FixedUpdate")));
        Assert.True(o.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.False(SceneObject.IsAlive(o));
        Assert.Empty(parent.Transform.Children);
        m_game.RunFrames(2);
        // One update from the warm-up frame and one from the destroying frame make 2. The two
        // extra frames must add none.
        Assert.Equal(1, b.Updates - 1);
    }

    [Fact]
    public void A_second_destroy_is_a_no_op()
    {
        var o = Engine.CreateObject("a");
        o.AddComponent<RecordingBehaviour>();
        o.Destroy();
        o.Destroy();
        m_game.RunFrames(1);
        // The earlier pair repeats the call while the destroy is still pending. These two hit an
        // object that is already gone, through both the deferred and the immediate path.
        o.Destroy();
        o.DestroyImmediate();
        m_game.RunFrames(1);
        Assert.Single(m_log.Of("a:Destroy"));
        LogAssert.NoErrors(m_game.Log);
    }

    [Fact]
    public void A_component_removed_in_its_own_update_leaves_the_object_and_the_frame_intact()
    {
        var o = Engine.CreateObject("a");
        var self = o.AddComponent<RecordingBehaviour>();
        var other = o.AddComponent<OtherBehaviour>();
        m_game.RunFrames(1);
        // Asks twice in the same update, so a pending component must be torn down once only.
        self.UpdateHook = s => { s.Destroy(); s.Destroy(); };

        m_game.RunFrames(2);
        Assert.Single(m_log.Of("a:Destroy"));
        Assert.Null(o.GetComponent<RecordingBehaviour>());
        Assert.Same(other, o.GetComponent<OtherBehaviour>());
        // One warm-up frame plus two more: the sibling misses no update when the component beside
        // it goes away.
        Assert.Equal(3, other.Updates);
        Assert.False(o.IsDestroyed);
        // The transform cannot be removed on its own, only together with its object.
        Assert.Throws<InvalidOperationException>(() => o.Transform.Destroy());
    }

    [Fact]
    public void An_object_destroyed_immediately_in_its_own_update_does_not_disturb_the_other_updates()
    {
        var a = Engine.CreateObject("a").AddComponent<RecordingBehaviour>();
        var b = Engine.CreateObject("b").AddComponent<RecordingBehaviour>();
        m_game.RunFrames(1);
        a.UpdateHook = s => s.SceneObject.DestroyImmediate();
        m_game.RunFrames(2);
        // If removing a in the middle of the update pass shifted the list being walked, b would be
        // skipped once and end at 2 instead of 3.
        Assert.Equal(3, b.Updates);
        Assert.Equal(2, a.Updates);
        LogAssert.NoErrors(m_game.Log);
    }

    [Fact]
    public void Destroying_a_tree_disables_every_object_before_any_is_destroyed()
    {
        var root = Engine.CreateObject("root");
        root.AddComponent<RecordingBehaviour>();
        var child = root.CreateChild("child");
        child.AddComponent<RecordingBehaviour>();
        child.CreateChild("grandchild").AddComponent<RecordingBehaviour>();
        m_log.Clear();
        root.Destroy();
        m_game.RunFrames(1);
        // The destroy waits for the end of the frame, so other callbacks of that frame can reach
        // the log and are filtered out here.
        var teardown = m_log.Calls.Where(c => c.EndsWith(":Disable") || c.EndsWith(":Destroy")).ToList();
        // Teardown makes two passes over the tree, parents first in both. During any OnDestroy the
        // whole tree is therefore already disabled but, below that point, not yet destroyed.
        Assert.Equal(["root:Disable", "child:Disable", "grandchild:Disable", "root:Destroy", "child:Destroy", "grandchild:Destroy"], teardown);
        Assert.DoesNotContain(root, Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Destroying_from_inside_teardown_callbacks_calls_each_callback_once()
    {
        var root = Engine.CreateObject("root");
        var rb = root.AddComponent<RecordingBehaviour>();
        var child = root.CreateChild("child");
        var cb = child.AddComponent<RecordingBehaviour>();
        // The hooks re-enter teardown from both sides: root destroys its child while root itself
        // is going down, and the child's OnDestroy calls back into root. Without a guard this
        // would recurse or repeat callbacks.
        rb.DestroyHook = _ => child.DestroyImmediate();
        rb.DisableHook = _ => child.DestroyImmediate();
        cb.DestroyHook = _ => { root.DestroyImmediate(); root.Destroy(); };
        root.Destroy();
        m_game.RunFrames(2);
        Assert.Single(m_log.Of("root:Destroy"));
        Assert.Single(m_log.Of("child:Destroy"));
        Assert.Single(m_log.Of("child:Disable"));
        Assert.True(root.IsDestroyed && child.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_object_refuses_new_components_and_reports_it()
    {
        var o = Engine.CreateObject("gone");
        o.DestroyImmediate();
        var e = Assert.Throws<InvalidOperationException>(() => o.AddComponent<RecordingBehaviour>());
        Assert.Contains("destroyed \"gone\"", e.Message);
        // Unlike AddComponent, SetActive on a destroyed object does not throw. It is ignored, so
        // ActiveSelf keeps its earlier value.
        o.SetActive(false);
        Assert.True(o.ActiveSelf);
    }

    [Fact]
    public void Components_that_never_ran_get_no_teardown_callbacks()
    {
        var o = Engine.CreateObject("a");
        // Must come before AddComponent: on an active object OnCreate and OnEnable would run at
        // once, and teardown callbacks would then be due.
        o.SetActive(false);
        o.AddComponent<RecordingBehaviour>();
        o.Destroy();
        m_game.RunFrames(1);
        Assert.Empty(m_log.Calls);
    }

    /// <summary>
    /// Counts updates without writing to the call log. It sits on the same object as a recorder, so
    /// a second recorder would add its own "a:Destroy" and spoil the single-entry check.
    /// </summary>
    private sealed class OtherBehaviour : Behaviour
    {
        public int Updates;
        protected override void OnUpdate() => Updates++;
    }
    /// <summary>
    /// Overrides the callbacks with empty bodies so that they are there to call but allocate
    /// nothing themselves, as recording strings would.
    /// </summary>
    private sealed class Quiet : Behaviour
    {
        protected override void OnUpdate() { }
        protected override void OnDisable() { }
        protected override void OnDestroy() { }
    }

    [Fact]
    public void Destroying_a_tree_allocates_nothing_once_the_engine_has_destroyed_one()
    {
        SceneObject Tree()
        {
            var root = Engine.CreateObject("root");
            root.AddComponent<Quiet>();
            // Makes three branches of child and leaf, so a tree has 1 + 3 + 3 = 7 objects.
            // AddComponent returns the component, and SceneObject leads back to the object for the
            // next call.
            for (int i = 0; i < 3; i++) root.CreateChild("child").AddComponent<Quiet>().SceneObject.CreateChild("leaf").AddComponent<Quiet>();
            return root;
        }
        var first = Tree();
        var second = Tree();
        var third = Tree();
        // All three trees are built and started before measuring, so only destruction and an
        // ordinary frame fall between the two readings.
        m_game.RunFrames(2);
        // The warm-up destroy lets one-time costs, such as JIT compilation and first use of
        // buffers, happen before the measurement.
        first.Destroy();
        m_game.RunFrames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        second.Destroy();
        // Takes one of the three equally named children along with its leaf. The measured frame
        // thus destroys 7 + 2 = 9 objects, more than the 7 of the warm-up.
        third.Transform.Find("child")!.SceneObject.Destroy();
        m_game.RunFrames(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(second.IsDestroyed);
        Assert.Equal(2, third.Transform.ChildCount);
    }
}
