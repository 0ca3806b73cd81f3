/*
 * Pins down the order in which behaviours receive their callbacks as objects are created,
 * activated, disabled and spawned. RecordingBehaviour reports to the engine's CallLog as
 * "name:Callback", and the tests compare slices of that list with exact sequences. The log is
 * attached in the constructor, before any behaviour exists, and is cleared midway where only later
 * frames matter. Create and Enable happen at once, while Start waits for the next frame's start
 * pass, ahead of the updates.
 */
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Core;

public sealed class BehaviourLifecycleTests : IDisposable
{
    private readonly TestGame m_game = new();
    private readonly CallLog m_log;

    /// <summary>
    /// Field initialisers run before the constructor body, so the game already exists here.
    /// </summary>
    public BehaviourLifecycleTests() => m_log = CallLog.Attach(m_game.Engine);

    public void Dispose() => m_game.Dispose();

    private GameEngine Engine => m_game.Engine;

    // Fixed and late updates have tests of their own; most sequences here read clearer without them.
    private static bool IsOncePerFrameUpdate(string call) => !call.EndsWith("LateUpdate") && !call.EndsWith("FixedUpdate");

    [Fact]
    public void A_new_behaviour_is_created_and_enabled_at_once_and_started_before_its_first_update()
    {
        var b = Engine.CreateObject("a").AddComponent<RecordingBehaviour>();
        Assert.Equal(["a:Create", "a:Enable"], m_log.Calls);
        Assert.True(b.IsActiveAndEnabled);

        m_game.RunFrames(3);
        Assert.Equal(["a:Create", "a:Enable", "a:Start", "a:Update", "a:LateUpdate", "a:Update", "a:LateUpdate", "a:Update", "a:LateUpdate"],
            m_log.Calls.Where(c => !c.EndsWith("FixedUpdate")));
        // 0.05 seconds contain two whole steps of 0.02, with 0.01 left over.
        Assert.Equal(2, m_log.Of("a:FixedUpdate").Count); // 3 frames of 1/60 s hold two 0.02 s steps
    }

    [Fact]
    public void Components_added_under_an_inactive_parent_wait_until_it_is_activated()
    {
        var parent = Engine.CreateObject("parent");
        parent.SetActive(false);
        var child = parent.CreateChild("child");
        child.AddComponent<RecordingBehaviour>();
        m_game.RunFrames(2);
        // Even Create is held back while a parent is inactive, not just Enable and the updates.
        Assert.Empty(m_log.Calls);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["child:Create", "child:Enable"], m_log.Calls);
        m_game.RunFrames(1);
        // The first two entries, Create and Enable, were checked above and are skipped.
        Assert.Equal(["child:Start", "child:Update"], m_log.Calls.Skip(2).Where(c => !c.EndsWith("FixedUpdate")).Take(2));
    }

    [Fact]
    public void Deactivation_disables_and_reactivation_enables_without_a_second_create_or_start()
    {
        var o = Engine.CreateObject("a");
        var b = o.AddComponent<RecordingBehaviour>();
        m_game.RunFrames(1);
        o.SetActive(false);
        Assert.False(b.IsActiveAndEnabled);
        m_game.RunFrames(3);
        // Copied before reactivation, because the later frame raises the counter again. The single
        // update comes from the frame before the object was switched off.
        int updatesWhileInactive = b.Updates;
        o.SetActive(true);
        m_game.RunFrames(1);

        Assert.Equal(1, updatesWhileInactive);
        Assert.Equal(2, b.Updates);
        Assert.Single(m_log.Of("a:Create"));
        Assert.Single(m_log.Of("a:Start"));
        Assert.Equal(["a:Enable", "a:Disable", "a:Enable"], m_log.Calls.Where(c => c is "a:Enable" or "a:Disable"));
    }

    [Fact]
    public void Disabling_only_the_behaviour_stops_its_updates_and_a_disabled_behaviour_starts_when_first_enabled()
    {
        var b = Engine.CreateObject("a").AddComponent<RecordingBehaviour>();
        b.Enabled = false;
        m_game.RunFrames(2);
        // Create and Enable had run inside AddComponent, before the flag was cleared. Start is
        // missing because no frame ran while the behaviour was enabled.
        Assert.Equal(["a:Create", "a:Enable", "a:Disable"], m_log.Calls);

        b.Enabled = true;
        m_game.RunFrames(1);
        Assert.Equal(["a:Enable", "a:Start", "a:Update"], m_log.Calls.Skip(3).Where(IsOncePerFrameUpdate));
    }

    [Fact]
    public void Updates_follow_creation_order_even_for_components_activated_later_in_the_middle_of_the_update_phase()
    {
        var late = Engine.CreateObject("late");
        late.SetActive(false);
        late.AddComponent<RecordingBehaviour>(); // created first, registered only when activated
        var first = Engine.CreateObject("u1").AddComponent<RecordingBehaviour>();
        Engine.CreateObject("u2").AddComponent<RecordingBehaviour>();
        Engine.CreateObject("u3").AddComponent<RecordingBehaviour>();
        m_game.RunFrames(1);
        // The activation happens inside u1's update, while the engine is going through the
        // behaviours, and late belongs ahead of u1 in creation order.
        first.UpdateHook = _ => late.SetActive(true);
        m_log.Clear();

        m_game.RunFrames(1);
        // Inserting late in front of u1 must not shift the pass: u1 is not updated twice, and u2
        // and u3 still get their turn. Late itself waits, as it has not started.
        Assert.Equal(["u1:Update", "late:Create", "late:Enable", "u2:Update", "u3:Update"], m_log.Calls.Where(IsOncePerFrameUpdate));

        first.UpdateHook = null;
        m_log.Clear();
        m_game.RunFrames(1);
        // Now started, late is updated first, because order follows creation and not activation.
        Assert.Equal(["late:Start", "late:Update", "u1:Update", "u2:Update", "u3:Update"], m_log.Calls.Where(IsOncePerFrameUpdate));
    }

    [Fact]
    public void An_object_created_during_update_is_not_updated_before_it_started_next_frame()
    {
        var spawner = Engine.CreateObject("spawner").AddComponent<RecordingBehaviour>();
        m_game.RunFrames(1);
        // The hook removes itself after one use; otherwise each further frame would spawn another
        // object.
        spawner.UpdateHook = s => { Engine.CreateObject("spawned").AddComponent<RecordingBehaviour>(); s.UpdateHook = null; };
        m_log.Clear();
        m_game.RunFrames(1);
        // Created and enabled at once, but no per-frame callback before its start.
        Assert.Equal(["spawned:Create", "spawned:Enable"], m_log.Of("spawned"));
        m_log.Clear();
        m_game.RunFrames(1);
        // Start of the new object comes before the older spawner's update, so starts run as a pass
        // of their own ahead of the updates.
        Assert.Equal(["spawned:Start", "spawner:Update", "spawned:Update"], m_log.Calls.Where(IsOncePerFrameUpdate));
    }

    [Fact]
    public void A_template_runs_no_callbacks()
    {
        var template = Engine.CreateTemplate("t");
        template.AddComponent<RecordingBehaviour>();
        template.CreateChild("c").AddComponent<RecordingBehaviour>();
        // Toggling would enable and disable an ordinary object; on a template it must trigger
        // nothing.
        template.SetActive(false);
        template.SetActive(true);
        m_game.RunFrames(2);
        Assert.Empty(m_log.Calls);
        Assert.Null(template.Scene);
        Assert.DoesNotContain(template, Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Application_pause_reaches_active_behaviours_only()
    {
        var paused = new List<string>();
        var a = Engine.CreateObject("a").AddComponent<PauseProbe>();
        a.Seen = paused;
        var b = Engine.CreateObject("b").AddComponent<PauseProbe>();
        b.Seen = paused;
        b.SceneObject.SetActive(false);
        Engine.SetApplicationPaused(true);
        // Repeating the same state must not notify again, so the list holds one True and not two.
        Engine.SetApplicationPaused(true);
        Engine.SetApplicationPaused(false);
        // Both probes write to one list, so a notification to the inactive b would show up here.
        Assert.Equal(["a:True", "a:False"], paused);
    }

    private sealed class PauseProbe : Behaviour
    {
        public List<string> Seen = new();
        protected internal override void OnApplicationPause(bool paused) => Seen.Add($"{Name}:{paused}");
    }
}
