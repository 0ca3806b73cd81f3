/*
 * Checks that frame streams, timers and calendar time follow the engine's own clock instead of
 * real time, except where an engine runs on the wall clock. The first tests drive a TestGame and
 * count what the subscribers receive; the calendar tests build a GameEngine directly with a
 * temporary data directory. Where a test sets the frame length, that length times the frame count
 * gives the game time from which the expected ticks are worked out.
 */
using Orvel.Engine.Reactive;
using Orvel.Testing;
using R3;
using Xunit;

namespace Orvel.Engine.Tests.Reactive;

public sealed class ReactiveSystemTests
{
    [Fact]
    public void EveryFrame_emits_once_per_frame_and_NextFrame_once_on_the_following_frame()
    {
        using var game = new TestGame();
        int every = 0, next = 0;
        bool completed = false;
        using var a = game.Engine.EveryFrame().Subscribe(_ => every++);
        // The second handler marks completion: the stream ends by itself after its one value.
        using var b = game.Engine.NextFrame().Subscribe(_ => next++, _ => completed = true);
        game.RunFrames(3);
        Assert.Equal(3, every);
        Assert.Equal(1, next);
        Assert.True(completed);
        a.Dispose();
        game.RunFrames(2);
        Assert.Equal(3, every);
    }

    [Fact]
    public void Interval_follows_scaled_game_time_and_stops_when_time_is_paused()
    {
        using var game = new TestGame(dt: 0.1f);
        int ticks = 0, unscaled = 0;
        using var s = game.Engine.Interval(TimeSpan.FromSeconds(0.5)).Subscribe(_ => ticks++);
        using var u = game.Engine.Interval(TimeSpan.FromSeconds(0.5), unscaled: true).Subscribe(_ => unscaled++);
        game.RunFrames(10);
        Assert.Equal(2, ticks);
        // Ten frames of 0.1 s make 1 s, so two ticks at 0.5 s. With the scale at 0 the scaled
        // stream stays at 2, while the unscaled one goes on to 2 s and four ticks.
        game.Engine.Clock.TimeScale = 0;
        game.RunFrames(10);
        Assert.Equal(2, ticks);
        Assert.Equal(4, unscaled);
    }

    [Fact]
    public void Timer_fires_in_the_frame_it_falls_due()
    {
        using var game = new TestGame(dt: 0.25f);
        int frame = -1;
        using var s = game.Engine.Timer(TimeSpan.FromSeconds(0.5)).Subscribe(_ => frame = game.Engine.Clock.FrameCount);
        game.RunFrames(4);
        // 0.25 s per frame reaches 0.5 s in frame 2.
        Assert.Equal(2, frame);
        // The provider counts in ticks of time, so dividing by ticks per second must give the
        // clock's seconds.
        Assert.Equal(game.Engine.Clock.Time, game.Engine.Reactive().TimeProvider.GetTimestamp() / (double)TimeSpan.TicksPerSecond, 6);
    }

    [Fact]
    public void A_throwing_frame_subscriber_is_logged_and_the_frame_goes_on()
    {
        using var game = new TestGame();
        int other = 0;
        using var bad = game.Engine.EveryFrame().Subscribe(_ => throw new InvalidOperationException("boom"));
        using var good = game.Engine.EveryFrame().Subscribe(_ => other++);
        game.RunFrames(2);
        Assert.True(other >= 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_simulated_engine_starts_its_calendar_at_a_fixed_instant_or_the_one_given(bool given)
    {
        var start = new DateTimeOffset(2030, 6, 1, 12, 0, 0, TimeSpan.Zero);
        using var data = new TempDataDirectory();
        using var engine = new Orvel.Engine.Core.GameEngine(new Orvel.Engine.Core.EngineOptions
        {
            SimulatedRealTime = true,
            StartTimeUtc = given ? start : null,
            DataDirectory = data.Path,
        });
        engine.Tick(0.5f);
        // The single tick of 0.5 s moves the calendar by the same amount from either start.
        var expected = (given ? start : Orvel.Engine.Core.EngineOptions.SimulatedStartTimeUtc) + TimeSpan.FromSeconds(0.5);

        Assert.Equal(expected, engine.GetSystem<ReactiveSystem>().UnscaledTimeProvider.GetUtcNow());
    }

    [Fact]
    public void A_wall_clock_engine_reads_the_system_calendar()
    {
        using var data = new TempDataDirectory();
        using var engine = new Orvel.Engine.Core.GameEngine(new Orvel.Engine.Core.EngineOptions { DataDirectory = data.Path });
        var now = engine.GetSystem<ReactiveSystem>().UnscaledTimeProvider.GetUtcNow();

        Assert.InRange(now, DateTimeOffset.UtcNow - TimeSpan.FromMinutes(1), DateTimeOffset.UtcNow + TimeSpan.FromMinutes(1));
    }
}
