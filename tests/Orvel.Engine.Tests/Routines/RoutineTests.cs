/*
 * Exercises routines, which are enumerators that the engine advances and that yield whatever they
 * wait for. The test framework builds a new instance for each test, so each starts with its own
 * game, a host behaviour to own routines and an empty step list. Many tests start the Steps
 * enumerator, run frames and then read m_steps or IsDone, while others use local iterators that
 * record their own progress. Between them they cover the kinds of wait, nesting, stopping,
 * exceptions and what happens to a routine when its owner goes.
 */
using System.Collections;
using Orvel.Engine.Core;
using Orvel.Engine.Routines;
using Orvel.Engine.Tests.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly TestGame m_game = new();
    private readonly Host m_host;
    /// <summary>
    /// Shared by all Steps routines of a test, so entries mix when several run at once.
    /// </summary>
    private readonly List<string> m_steps = new();

    public RoutineTests() => m_host = m_game.Engine.CreateObject("host").AddComponent<Host>();

    public void Dispose() => m_game.Dispose();

    private sealed class Host : Behaviour;

    /// <summary>
    /// The smallest awaitable: a test sets IsDone by hand and the waiting routine goes on once it
    /// sees it.
    /// </summary>
    private sealed class Flag : IRoutineAwaitable
    {
        public bool IsDone { get; set; }
    }

    /// <summary>
    /// Logs "0" before the first wait and i + 1 after wait i, so two waits leave "0", "1", "2". As
    /// an iterator it runs nothing until a routine first advances it.
    /// </summary>
    private IEnumerator Steps(params object?[] waits)
    {
        m_steps.Add("0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            m_steps.Add((i + 1).ToString());
        }
    }

    /// <summary>Frames run until the routine's last step, the first step being synchronous.</summary>
    private int FramesUntilDone(Routine r, int max = 600)
    {
        // The check comes before the frame, so a routine that is already done gives 0 and one that
        // ends during the 30th frame gives 30. The limit turns a routine that hangs into an
        // exception instead of an endless test.
        for (int frames = 0; frames <= max; frames++)
        {
            if (r.IsDone) return frames;
            m_game.RunFrames(1);
        }
        throw new TimeoutException("routine never finished");
    }

    [Fact]
    public void The_first_step_runs_at_once_and_null_waits_one_frame()
    {
        var r = m_host.StartRoutine(Steps(null, null));
        Assert.Equal(["0"], m_steps);
        m_game.RunFrames(1);
        Assert.Equal(["0", "1"], m_steps);
        m_game.RunFrames(1);
        Assert.True(r.IsDone);
        Assert.Equal(["0", "1", "2"], m_steps);
    }

    [Theory]
    [InlineData(0.5f, 1f, 30)]   // 30 frames of 1/60 s
    [InlineData(0.5f, 2f, 15)]   // time runs twice as fast
    [InlineData(0f, 1f, 1)]      // zero still waits for the next frame
    public void Scaled_seconds_follow_the_time_scale(float seconds, float timeScale, int frames)
    {
        // Each frame adds 1/60 s times the scale, so 0.5 s at scale 2 takes 0.5 / (2/60) = 15
        // frames.
        m_game.Engine.Clock.TimeScale = timeScale;
        var r = m_host.StartRoutine(Steps(Wait.Seconds(seconds)));
        Assert.Equal(frames, FramesUntilDone(r));
    }

    [Fact]
    public void Paused_time_holds_scaled_waits_but_not_real_time_waits()
    {
        m_game.Engine.Clock.TimeScale = 0f;
        var scaled = m_host.StartRoutine(Steps(Wait.Seconds(0.1f)));
        var real = m_host.StartRoutine(Steps(Wait.Realtime(0.5f)));
        // Real time also advances with the frames run here, not with the wall clock, so 0.5 s is
        // exactly 30 frames even at time scale 0.
        Assert.Equal(30, FramesUntilDone(real));
        // A hundred frames are over 1.6 s, far more than the 0.1 s wait would need if time were
        // not paused.
        m_game.RunFrames(100);
        Assert.False(scaled.IsDone);
    }

    [Fact]
    public void Until_and_while_poll_their_condition_each_frame()
    {
        // Both lambdas capture this variable itself, so setting it later is seen at the next poll.
        bool open = false;
        var until = m_host.StartRoutine(Steps(Wait.Until(() => open)));
        var whileClosed = m_host.StartRoutine(Steps(Wait.While(() => !open)));
        m_game.RunFrames(5);
        Assert.False(until.IsDone || whileClosed.IsDone);
        open = true;
        m_game.RunFrames(1);
        Assert.True(until.IsDone && whileClosed.IsDone);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_of_the_same_frame()
    {
        var log = CallLog.Attach(m_game.Engine);
        var rec = m_game.Engine.CreateObject("r").AddComponent<RecordingBehaviour>();
        IEnumerator AtEnd()
        {
            yield return Wait.EndOfFrame;
            log.Add("end-of-frame");
            yield return Wait.EndOfFrame;
            log.Add("end-of-frame");
        }
        // Starting from inside Update puts the first wait ahead of the same frame's LateUpdate.
        // The hook clears itself, or the second frame would start another routine and add entries
        // to the log.
        rec.UpdateHook = b => { b.StartRoutine(AtEnd()); b.UpdateHook = null; };
        m_game.RunFrames(2);
        var frames = log.Calls.Where(c => c is "r:LateUpdate" or "end-of-frame").ToList();
        // The second wait begins at the end of frame one and must last until the end of frame two,
        // so the entries alternate.
        Assert.Equal(["r:LateUpdate", "end-of-frame", "r:LateUpdate", "end-of-frame"], frames);
    }

    [Fact]
    public void Physics_step_waits_resume_only_in_frames_that_hold_a_fixed_step()
    {
        var r = m_host.StartRoutine(Steps(Wait.PhysicsStep, Wait.PhysicsStep, Wait.PhysicsStep));
        m_game.RunFrames(1); // 1/60 s: no 0.02 s step yet
        Assert.Equal(["0"], m_steps);
        // Three frames make 0.05 s, which holds two steps of 0.02 s with 0.01 s left over. The
        // third wait therefore needs a further frame.
        m_game.RunFrames(2);
        Assert.Equal(["0", "1", "2"], m_steps);
        Assert.Equal(0.04, m_game.Engine.Clock.FixedTime, 5);
        FramesUntilDone(r);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_a_nested_enumerator_a_task_and_an_awaitable()
    {
        var inner = m_host.StartRoutine(Steps(null, null, null));
        var tcs = new TaskCompletionSource();
        var flag = new Flag();
        var order = new List<string>();
        IEnumerator Nested()
        {
            order.Add("nested start");
            yield return null;
            order.Add("nested end");
        }
        IEnumerator Outer()
        {
            yield return inner;
            // The text is built when the routine resumes, so a count of 4 shows that all of the
            // inner routine's steps, "0" to "3", came first.
            order.Add($"after routine ({m_steps.Count})");
            yield return Nested();
            order.Add("after nested");
            yield return tcs.Task;
            order.Add("after task");
            yield return flag;
            order.Add("after awaitable");
        }
        var outer = m_host.StartRoutine(Outer());
        // Three frames finish the inner routine and one more the nested enumerator; after that the
        // outer routine is held by the task, however many frames follow.
        m_game.RunFrames(6);
        Assert.Equal(["after routine (4)", "nested start", "nested end", "after nested"], order);
        tcs.SetResult();
        // The task's completion gets two frames to be noticed, while the flag below has to be seen
        // within one.
        m_game.RunFrames(2);
        Assert.Equal("after task", order[^1]);
        flag.IsDone = true;
        m_game.RunFrames(1);
        Assert.True(outer.IsDone);
        Assert.Equal("after awaitable", order[^1]);
    }

    [Fact]
    public void Stopping_a_routine_stops_the_nested_routine_it_waits_for()
    {
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        IEnumerator Outer() { yield return Forever(); }
        var outer = m_host.StartRoutine(Outer());
        m_game.RunFrames(3);
        m_host.StopRoutine(outer);
        // If the nested enumerator outlived the outer routine, the count would keep rising during
        // the next three frames.
        int at = ticks;
        m_game.RunFrames(3);
        Assert.Equal(at, ticks);
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void Stop_all_routines_ends_every_routine_of_the_behaviour_and_raises_finished_once()
    {
        int finished = 0;
        var a = m_host.StartRoutine(Steps(Wait.Seconds(10)));
        var b = m_host.StartRoutine(Steps(Wait.Until(() => false)));
        // Stops b from within a handler raised by StopAllRoutines, so b is asked to stop twice. A
        // total of 2 shows that each routine still raised Finished only once.
        a.Finished += _ => { finished++; b.Stop(); };
        b.Finished += _ => finished++;
        m_host.StopAllRoutines();
        m_game.RunFrames(1);
        Assert.True(a.IsDone && b.IsDone);
        Assert.Equal(2, finished);
        Assert.Equal(0, m_game.Engine.Routines.Count);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_while_the_others_go_on()
    {
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
        IEnumerator ThrowingCondition()
        {
            // Here the exception comes from the condition when it is polled, not from the
            // iterator's own code, and it has to end the routine just the same.
            yield return Wait.Until(() => throw new InvalidOperationException("condition failed"));
        }
        var bad = m_host.StartRoutine(Throws());
        var badCondition = m_host.StartRoutine(ThrowingCondition());
        var good = m_host.StartRoutine(Steps(null, null, null));
        m_game.RunFrames(3);
        Assert.True(bad.IsDone && badCondition.IsDone && good.IsDone);
        LogAssert.LoggedOnce(m_game.Log, LogLevel.Exception, "routine failed");
        LogAssert.LoggedOnce(m_game.Log, LogLevel.Exception, "condition failed");
    }

    [Theory]
    [InlineData("deactivate object", true)]
    [InlineData("deactivate parent", true)]
    [InlineData("destroy object", true)]
    [InlineData("destroy behaviour", true)]
    [InlineData("disable behaviour", false)]
    public void Routines_stop_with_their_object_but_not_when_only_the_behaviour_is_disabled(string action, bool stops)
    {
        var parent = m_game.Engine.CreateObject("parent");
        var host = parent.CreateChild("child").AddComponent<Host>();
        // The wait is far longer than the frames run, so the routine can be done only because the
        // action stopped it.
        var r = host.StartRoutine(Steps(Wait.Seconds(100)));
        m_game.RunFrames(1);
        switch (action)
        {
            case "deactivate object": host.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": host.SceneObject.Destroy(); break;
            case "destroy behaviour": host.Destroy(); break;
            case "disable behaviour": host.Enabled = false; break;
        }
        // The check follows a full frame, so the test does not require the stop to be immediate.
        m_game.RunFrames(1);
        Assert.Equal(stops, r.IsDone);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_behaviours_routines_still_end_when_its_object_goes(bool destroy)
    {
        var r = m_host.StartRoutine(Steps(Wait.Seconds(100)));
        // Disabling comes first and leaves the routine running; its end must then follow from the
        // object even though the behaviour is no longer enabled.
        m_host.Enabled = false;
        if (destroy) m_host.SceneObject.Destroy();
        else m_host.SceneObject.SetActive(false);
        m_game.RunFrames(1);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_object_ends_there()
    {
        int after = 0;
        IEnumerator SelfDeactivating()
        {
            yield return null;
            // The step still runs on to its next yield after this call. The routine must not be
            // resumed from there, even when the object is activated again, or the counter would
            // rise.
            m_host.SceneObject.SetActive(false);
            yield return null;
            after++;
        }
        var r = m_host.StartRoutine(SelfDeactivating());
        m_game.RunFrames(3);
        m_host.SceneObject.SetActive(true);
        m_game.RunFrames(3);
        Assert.True(r.IsDone);
        Assert.Equal(0, after);
        Assert.Equal(0, m_game.Engine.Routines.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object_and_engine_routines_need_no_owner()
    {
        m_host.SceneObject.SetActive(false);
        // The array is spelled out because a bare null would be taken as the params array itself,
        // not as one null wait.
        var e = Assert.Throws<InvalidOperationException>(() => m_host.StartRoutine(Steps(new object?[] { null })));
        Assert.Contains("\"host\" is inactive", e.Message);

        // Started on the engine's own Routines, so it has no owner and runs although the host is
        // inactive.
        var free = m_game.Engine.Routines.Start(Steps(Wait.Seconds(0.1f)));
        Assert.Null(free.Owner);
        m_game.RunFor(0.2f);
        Assert.True(free.IsDone);
    }
}
