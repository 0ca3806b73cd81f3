using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>A sub-level's start costs the checkpoint frames little: its car and chunks were copied on the menu (the level's
/// later parts too), its HUD and the menu it leaves are kept loaded, so its first frames only bring ready objects to life.</summary>
public sealed class SubLevelStartAllocationTests
{
    [Fact]
    public void The_first_frames_of_a_level_and_of_its_next_part_allocate_a_fraction_of_copying_them()
    {
        using var run = new GameRun();
        run.InstallAutoplay();
        run.RunToMenu();
        // Level 4 has two parts, the second starting two frames after the first is won.
        Assert.Equal(2, run.Startup.Config.LevelsConfig.GetLevelConfig(3).SubLevels.Count);
        run.User.Data.CurrentLevelIndex.Value = 3;

        // Copying the sub-levels' objects, the HUD and the menu on these frames made about 1.2 MB and 0.5 MB; bringing the
        // objects made ahead to life (their behaviours, renderers and bodies registered) about 0.4 MB and 0.17 MB.
        long first = BytesOfStart(run, 60f);
        Assert.Equal(0, run.User.Data.CurrentSubLevel.Value);
        long second = BytesOfStart(run, 120f);
        Assert.Equal(1, run.User.Data.CurrentSubLevel.Value);

        Assert.InRange(first, 0, 550_000);
        Assert.InRange(second, 0, 250_000);
    }

    // The bytes of the frame a sub-level starts playing and of the frames after it until the car drives off.
    private static long BytesOfStart(GameRun run, float seconds)
    {
        var level = run.Level!;
        run.Game.RunUntil(() => !level.IsPlaying, seconds, "no sub-level playing");
        long bytes = 0;
        int frames = 0;
        while (!level.IsPlaying)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Game.RunFrames(1);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(++frames < seconds * 60, "the next sub-level never started");
        }
        while (level.PlayerCar is { IsMoving: false } && level.IsPlaying)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Game.RunFrames(1);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }
}
