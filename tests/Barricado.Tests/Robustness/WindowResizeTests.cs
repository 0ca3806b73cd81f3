using Barricado.Tests.EndToEnd;
using Barricado.Tests.Game;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Robustness;

/// <summary>The window resized or minimised in the middle of a level, as the windowed host reports it.</summary>
public sealed class WindowResizeTests
{
    [Fact]
    public void Resizing_to_landscape_and_the_smallest_portrait_and_minimising_mid_level_still_wins_it_without_errors()
    {
        using var run = new GameRun();
        run.InstallAutoplay();
        run.Game.RunUntil(() => run.Level?.PlayerCar is { IsMoving: true }, 60f, "the car driving");
        var screen = run.Game.Engine.Screen;

        screen.Resize(1920, 1080);
        run.Game.RunFrames(30);
        screen.Resize(360, 640);
        run.Game.RunFrames(30);
        // Minimised: the host pauses; the window keeps its last size.
        run.Game.Engine.SetApplicationPaused(true);
        run.Game.RunFor(3f);
        run.Game.Engine.SetApplicationPaused(false);
        screen.Resize(1080, 1920);

        run.Game.RunUntil(() => run.User.Data.CurrentLevelIndex.Value == 1, 120f, "the first level won after the resizes");
        LogAssert.NoErrors(run.Game.Log);
    }
}
