/*
 * Pins down the engine's frame: the order of its phases, the fixed-step accumulator, the clock,
 * pointer edges and the return of awaited work to the main thread. The order test lets systems, a
 * renderer, routines, a scene load and a component write to one CallLog and compares the complete
 * sequence of two frames. The other tests drive TestGame by a set number of frames with a known
 * frame length. The last one covers the layer table and needs no game.
 */
using System.Collections;
using Orvel.Engine.Core;
using Orvel.Engine.Routines;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    /// <summary>
    /// Writes a line for each system phase. It looks the log up through the engine on each call, so
    /// CallLog must be attached before the first frame runs.
    /// </summary>
    private sealed class PhaseSystem : EngineSystem
    {
        private void Record(string phase) => Engine.FindSystem<CallLog>()!.Add("system:" + phase);
        protected internal override void EarlyUpdate() => Record("EarlyUpdate");
        protected internal override void FixedStep(float dt) => Record("FixedStep");
        protected internal override void Frame() => Record("Frame");
        protected internal override void LateFrame() => Record("LateFrame");
    }

    private sealed class RecordingRenderer(CallLog log) : IFrameRenderer
    {
        public void Render(GameEngine engine) => log.Add("render");
    }

    /// <summary>On its first update it asks for one of everything that happens later in a frame.</summary>
    private sealed class Probe : RecordingBehaviour
    {
        /// <summary>
        /// Keeps the requests to the first update. Without it the second frame would queue them
        /// again and its expected list would no longer match.
        /// </summary>
        private bool m_asked;

        protected override void OnUpdate()
        {
            base.OnUpdate();
            if (m_asked) return;
            m_asked = true;
            var log = Engine.FindSystem<CallLog>()!;
            // A routine waiting on null resumes in the next frame, after that frame's Update. This
            // frame's fixed step is already over when Update runs, so the PhysicsStep routine also
            // waits for the next frame. Only the end-of-frame one finishes in the first.
            StartRoutine(Yielding(null, "routine:NextFrame", log));
            StartRoutine(Yielding(Wait.EndOfFrame, "routine:EndOfFrame", log));
            StartRoutine(Yielding(Wait.PhysicsStep, "routine:PhysicsStep", log));
            Engine.MainThread.Post(() => log.Add("main-thread"));
            Engine.Scenes.LoadAsync("Level", LoadMode.Additive);
        }

        /// <summary>
        /// Logs only after the wait has ended, so the position of the entry is the point at which
        /// the engine resumed the routine.
        /// </summary>
        private static IEnumerator Yielding(object? wait, string name, CallLog log)
        {
            yield return wait;
            log.Add(name);
        }
    }

    [Fact]
    public void Phases_run_in_the_documented_order()
    {
        // 0.02 s frames give exactly one fixed step per frame.
        using var game = new TestGame(dt: 0.02f);
        var log = CallLog.Attach(game.Engine);
        game.Engine.AddSystem(new PhaseSystem());
        game.Engine.Renderer = new RecordingRenderer(log);
        game.Engine.Scenes.Register("Level", 1, _ => log.Add("scene:Build"));
        game.Engine.Scenes.SceneLoaded += (_, _) => log.Add("scene:Loaded");
        var probe = game.Engine.CreateObject("p").AddComponent<Probe>();
        // Create and Enable run inside AddComponent, while Start waits for the first frame.
        Assert.Equal(["p:Create", "p:Enable"], log.Calls);

        log.Clear();
        game.RunFrames(1);
        // Start comes before the first fixed update, not just before the first Update. The posted
        // action runs in the same frame, between Update and the systems' Frame phase.
        Assert.Equal([
            "system:EarlyUpdate", "p:Start", "p:FixedUpdate", "system:FixedStep", "p:Update", "main-thread",
            "system:Frame", "p:LateUpdate", "system:LateFrame", "render", "routine:EndOfFrame",
        ], log.Calls);

        log.Clear();
        // Destroying in LateUpdate shows where deferred teardown happens: after render, at the
        // very end of the list below.
        probe.LateUpdateHook = b => b.SceneObject.Destroy();
        game.RunFrames(1);
        // The requested scene is built and announced before the fixed steps. The two waiting
        // routines resume right after the phase they wait for: PhysicsStep after the systems'
        // fixed step, NextFrame after Update.
        Assert.Equal([
            "system:EarlyUpdate", "scene:Build", "scene:Loaded", "p:FixedUpdate", "system:FixedStep", "routine:PhysicsStep",
            "p:Update", "routine:NextFrame", "system:Frame", "p:LateUpdate", "system:LateFrame", "render", "p:Disable", "p:Destroy",
        ], log.Calls);
        LogAssert.NoErrors(game.Log);
    }

    /// <summary>
    /// The cases tell the rules apart. Without the carry-over, 0.05 s frames would give 2 steps
    /// each, 8 in all instead of 10. Without the cap, three frames of 1 s would ask for 150.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]   // 60 frames of 1/60 s hold 50 fixed steps of 0.02 s
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 4, 10)]       // 2.5 steps a frame: the remainder carries over
    [InlineData(1f, 3, 15)]          // a hitch runs at most 5 steps and drops the backlog
    public void Fixed_steps_come_from_an_accumulator_capped_per_frame(float dt, int frames, int expectedSteps)
    {
        using var game = new TestGame(dt: dt);
        var log = CallLog.Attach(game.Engine);
        game.Engine.CreateObject("p").AddComponent<RecordingBehaviour>();
        game.RunFrames(frames);
        Assert.Equal(expectedSteps, log.Of("p:FixedUpdate").Count);
    }

    [Fact]
    public void Clock_tracks_scaled_and_unscaled_time()
    {
        using var game = new TestGame();
        var clock = game.Engine.Clock;
        game.RunFrames(30);
        clock.TimeScale = 0.5f;
        game.RunFrames(30);
        Assert.Equal(60, clock.FrameCount);
        Assert.Equal(1.0, clock.UnscaledTime, 4);
        Assert.Equal(1.0, clock.RealTimeSinceStartup, 4);
        // 30 frames of 1/60 s at full speed give 0.5 s, and 30 more at half speed give 0.25 s. The
        // unscaled clocks ignore the scale and reach 1.0.
        Assert.Equal(0.75, clock.Time, 4);
        Assert.Equal(0.5f / 60f, clock.DeltaTime, 6);
        Assert.Equal(1f / 60f, clock.UnscaledDeltaTime, 6);

        // A negative scale is clamped to zero, so game time can stop but not run backwards.
        clock.TimeScale = -3f;
        Assert.Equal(0f, clock.TimeScale);
        // A frame length that is not a number counts as zero. Let through, it would turn each
        // running total into NaN for good.
        game.Engine.Tick(float.NaN);
        Assert.Equal(0f, clock.UnscaledDeltaTime);
    }

    [Fact]
    public void Pointer_edges_last_one_frame_and_positions_follow_the_script()
    {
        using var game = new TestGame();
        var input = game.Engine.Input;
        game.Pointer.Press(new(10, 20));
        game.RunFrames(1);
        // Down is true only in the frame of the press, while Held stays true until the release.
        Assert.True(input.PointerDown && input.PointerHeld && !input.PointerUp);
        Assert.Equal(new(10, 20), input.PointerPosition);

        game.Pointer.Move(new(40, 60));
        game.RunFrames(1);
        Assert.False(input.PointerDown);
        // The delta is the move since the previous frame: 40 - 10 and 60 - 20.
        Assert.Equal(new(30, 40), input.PointerDelta);

        game.Pointer.Release();
        game.RunFrames(1);
        Assert.True(input.PointerUp && !input.PointerHeld);
        game.RunFrames(1);
        Assert.False(input.PointerUp);
    }

    [Fact]
    public void Await_in_game_code_resumes_on_the_main_thread_inside_the_frame()
    {
        using var game = new TestGame();
        var log = CallLog.Attach(game.Engine);
        var answer = new TaskCompletionSource<int>();
        // Started from inside Update, so the await captures the engine's context there. Called
        // from the test body, it would capture whatever context the test runner has.
        async Task Work()
        {
            int value = await answer.Task;
            log.Add($"resumed with {value} on {Environment.CurrentManagedThreadId}");
        }

        int mainThread = -1;
        var b = game.Engine.CreateObject("a").AddComponent<RecordingBehaviour>();
        // The hook clears itself, so the work is started once although two frames run.
        b.UpdateHook = s => { mainThread = Environment.CurrentManagedThreadId; _ = Work(); s.UpdateHook = null; };
        game.RunFrames(2);

        // Completed from another thread: the continuation waits for the next frame's queue phase, on the main thread.
        var worker = new Thread(() => answer.SetResult(42));
        worker.Start();
        worker.Join();
        Assert.Empty(log.Of("resumed"));
        log.Clear();
        game.RunFrames(1);
        // The exact list places the continuation between Update and LateUpdate, on the thread that
        // ran Update. Had it run when the worker set the result, the Clear above would have
        // removed its entry.
        Assert.Equal(new[] { "a:Update", $"resumed with 42 on {mainThread}", "a:LateUpdate" }, log.Calls.Where(c => !c.EndsWith("FixedUpdate")));

        // Managed thread ids are positive, so -1 means the action has not run yet.
        int postedOn = -1;
        var poster = new Thread(() => game.Engine.MainThread.Post(() => postedOn = Environment.CurrentManagedThreadId));
        poster.Start();
        poster.Join();
        Assert.Equal(-1, postedOn);
        game.RunFrames(1);
        Assert.Equal(mainThread, postedOn);
    }

    [Fact]
    public void Layer_table_maps_names_and_the_collision_matrix_is_symmetric()
    {
        var layers = new LayerTable();
        layers.Define(8, "Enemy");
        Assert.Equal(0, layers.NameToLayer("Default"));
        Assert.Equal(8, layers.NameToLayer("Enemy"));
        Assert.Equal(-1, layers.NameToLayer("Nope"));
        // Unknown names add no bit. Enemy gives 256 and Default gives 1, so the mask is 257.
        Assert.Equal((1 << 8) | 1, layers.GetMask("Enemy", "Default", "Nope"));
        Assert.True(layers.Collides(8, 3));
        layers.SetCollision(8, 3, false);
        // Set as (8, 3) and read as (3, 8): one call must clear both halves of the matrix.
        Assert.False(layers.Collides(3, 8));
        Assert.Equal(uint.MaxValue & ~(1u << 3), layers.CollisionMask(8));
        Assert.Throws<ArgumentException>(() => layers.Define(9, "Enemy"));
        // Layers are bits of a 32-bit mask, so valid indices run from 0 to 31.
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.Define(32, "Far"));
    }
}
