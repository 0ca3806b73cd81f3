using Barricado.Tests.EndToEnd;
using Barricado.Tests.Game;
using Xunit;

namespace Barricado.Tests.Robustness;

/// <summary>The window losing focus or being minimised mid-level (the windowed host reports it as an application pause).</summary>
public sealed class ApplicationPauseTests
{
    [Fact]
    public void A_pause_while_driving_freezes_the_car_and_a_resume_drives_on_to_the_win()
    {
        using var run = new GameRun();
        run.InstallAutoplay();
        run.Game.RunUntil(() => run.Level?.PlayerCar is { IsMoving: true }, 60f, "the car driving");
        run.Game.RunFrames(10);
        var car = run.Level!.PlayerCar!;
        var before = car.Transform.Position;
        double gameTime = run.Game.Engine.Clock.Time;

        run.Game.Engine.SetApplicationPaused(true);
        run.Game.RunFor(5f);

        Assert.Equal(before, car.Transform.Position);
        Assert.Equal(gameTime, run.Game.Engine.Clock.Time);
        Assert.True(car.IsMoving); // stopped by the pause, not by the game

        run.Game.Engine.SetApplicationPaused(false);
        run.Game.RunFrames(10);
        Assert.NotEqual(before, car.Transform.Position);
        run.Game.RunUntil(() => run.User.Data.CurrentLevelIndex.Value == 1, 120f, "the first level won after the pause");
    }

    [Fact]
    public void Pausing_and_resuming_every_few_frames_through_a_level_still_wins_it()
    {
        using var run = new GameRun();
        run.InstallAutoplay();
        int frame = 0;
        run.Game.RunUntil(() =>
        {
            // Focus flickering: paused for 20 frames out of every 50.
            run.Game.Engine.SetApplicationPaused(++frame % 50 >= 30);
            return run.User.Data.CurrentLevelIndex.Value == 1;
        }, 200f, "the first level won with the focus flickering");
        run.Game.Engine.SetApplicationPaused(false);
        // Game time stood still through the pauses (two fifths of the frames) and, since a lost focus brings up the pause
        // card, while the player read it before resuming.
        var clock = run.Game.Engine.Clock;
        Assert.InRange(clock.Time / clock.UnscaledTime, 0.05, 0.62);
    }
}
