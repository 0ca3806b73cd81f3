using Barricado.Tests.EndToEnd;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>A sub-level's start costs a checkpoint frame little: its car and chunks were copied on the menu, its HUD and the
/// menu it leaves are kept loaded, so its first frames only bring ready objects to life.</summary>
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

        long first = BytesOfStart(run, 60f);
        Assert.Equal(0, run.User.Data.CurrentSubLevel.Value);
        long second = BytesOfStart(run, 120f);
        Assert.Equal(1, run.User.Data.CurrentSubLevel.Value);

        Assert.Fail($"first {first} second {second}");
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
