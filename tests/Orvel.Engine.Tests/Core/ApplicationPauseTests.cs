/*
 * Checks what SetApplicationPaused does to time: scaled time, fixed steps and scaled waits stop,
 * while frames and unscaled time continue. Counter, a behaviour in the running game, counts the
 * callbacks, and After turns a wait into a flag that the test can read. Values are captured just
 * before the pause and compared both during it and after resuming. xUnit creates a new instance of
 * the class for each test, so the game is not shared.
 */
using System.Collections;
using Orvel.Engine.Core;
using Orvel.Engine.Routines;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Core;

public sealed class ApplicationPauseTests : IDisposable
{
    private readonly TestGame m_game = new();

    private GameEngine Engine => m_game.Engine;

    public void Dispose() => m_game.Dispose();

    private sealed class Counter : Behaviour
    {
        public int FixedUpdates;
        public float ScaledSeconds;
        public int Updates;

        protected override void OnFixedUpdate() => FixedUpdates++;

        protected override void OnUpdate()
        {
            Updates++;
            ScaledSeconds += Engine.Clock.DeltaTime;
        }
    }

    [Fact]
    public void While_paused_scaled_time_fixed_steps_and_scaled_waits_stand_still_and_unscaled_time_runs_on()
    {
        var counter = Engine.CreateObject("counter").AddComponent<Counter>();
        Engine.Clock.TimeScale = 0.5f;
        bool waited = false, waitedRealtime = false;
        counter.StartRoutine(After(Wait.Seconds(0.5f), () => waited = true));
        counter.StartRoutine(After(Wait.Realtime(0.5f), () => waitedRealtime = true));
        // Six frames are 0.1 seconds of real time and 0.05 of scaled time, so neither half-second
        // wait has finished when the pause begins.
        m_game.RunFrames(6);
        int fixedBefore = counter.FixedUpdates;
        double timeBefore = Engine.Clock.Time;

        Engine.SetApplicationPaused(true);
        m_game.RunFor(2f);

        Assert.Equal(fixedBefore, counter.FixedUpdates);
        Assert.Equal(timeBefore, Engine.Clock.Time);
        Assert.Equal(0f, Engine.Clock.DeltaTime);
        Assert.Equal(m_game.Dt, Engine.Clock.UnscaledDeltaTime);
        Assert.Equal(0.5f, Engine.Clock.TimeScale); // the game's own scale is left alone
        Assert.False(waited);
        Assert.True(waitedRealtime);
        Assert.True(counter.Updates > 100); // frames still run: the window keeps drawing

        Engine.SetApplicationPaused(false);
        // The scaled wait still needs 0.45 seconds, which takes 0.9 real seconds at half speed;
        // 1.1 leaves a margin.
        m_game.RunFor(1.1f);

        Assert.True(waited);
        Assert.Equal(timeBefore + 1.1 * 0.5, Engine.Clock.Time, 2);
        // 0.55 divided by 0.02 is 27.5, so the count depends on the remainder carried in from
        // before the pause.
        Assert.InRange(counter.FixedUpdates - fixedBefore, 27, 28); // 0.55 s of scaled time in 0.02 s steps
    }

    [Fact]
    public void Resuming_after_a_long_pause_runs_no_backlog_of_fixed_steps()
    {
        var counter = Engine.CreateObject("counter").AddComponent<Counter>();
        m_game.RunFrames(1);
        Engine.SetApplicationPaused(true);
        // Were this time counted, 30 seconds would owe 1500 fixed steps of 0.02 seconds.
        Engine.Tick(30f); // a long minimised stretch reported as one frame
        Engine.SetApplicationPaused(false);
        int before = counter.FixedUpdates;
        Engine.Tick(1f / 60f);
        // A frame of 1/60 second is shorter than a fixed step, so at most one step can come due,
        // even with time left over from the first frame.
        Assert.InRange(counter.FixedUpdates - before, 0, 1);
    }

    private static IEnumerator After(object wait, Action done)
    {
        // The code after the yield runs only once the scheduler considers the wait finished, so
        // the callback marks that moment.
        yield return wait;
        done();
    }
}
