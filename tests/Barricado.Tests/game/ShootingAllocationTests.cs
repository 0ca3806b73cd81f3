using System.Numerics;
using Barricado.Content.Audio;
using Barricado.Game;
using Orvel.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Barricado.Tests.Game;

/// <summary>Once bullets and effects are pooled, a full burst at a checkpoint allocates next to nothing per frame: the
/// sounds on the bus, the hits, ragdolls and breaking crates reuse what an earlier burst left.</summary>
public sealed class ShootingAllocationTests : IDisposable
{
    // What is left, about 1.2 KB over the burst's 165 frames, is about half the fixture's own record of each sound it hears
    // (48 B a sound, 13 sounds); the rest is hits on things hit for the first time. It was about 85 B a frame before the car,
    // its camera, HUD and shot icons stopped starting a routine or a tween for each stop and shot.
    private const double MaxBytesPerFrame = 16;

    private readonly LevelFixture m_f = new(withAudio: true);
    private readonly ITestOutputHelper m_out;

    public ShootingAllocationTests(ITestOutputHelper output) => m_out = output;

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void ABurstAfterWarmUpBurstsAllocatesAlmostNothingPerFrame()
    {
        // Identical checkpoints: the same line drawn at each makes much the same hits; two bursts fill the pools. The guards' shots must not end the run.
        m_f.Content.Props.PlayerConfig.hp = 100_000;
        m_f.Start("start", "fortress", "plain", "fortress", "plain", "fortress", "end");
        // The win is reported as the car reaches the end (no banner pause), so the level's end falls in a warm-up burst as before.
        m_f.Level.FinishBannerSeconds = 0f;
        Burst();
        Burst();
        var (bytes, frames) = Burst();

        m_out.WriteLine($"{bytes} B over {frames} frames: {(double)bytes / frames:0.0} B/frame");
        Assert.Equal(0, m_f.Result.Failed);
        Assert.True(m_f.SoundCount(GameSounds.Gunshot) >= 3 * m_f.Car.MaxShootsCount);
        Assert.True(m_f.SoundCount(GameSounds.Hit) > 0, "no hit");
        Assert.InRange((double)bytes / frames, 0, MaxBytesPerFrame);
    }

    private (long Bytes, int Frames) Burst()
    {
        m_f.Level.StartMoving();
        m_f.RunUntilStopped();
        m_f.Game.RunFor(0.6f);
        var screen = m_f.Game.Engine.Screen;
        var points = new List<Vector3>();
        for (int i = 0; i < m_f.Car.MaxShootsCount; i++)
            points.Add(new Vector3(screen.Width * (0.2f + 0.6f * i / (m_f.Car.MaxShootsCount - 1)), screen.Height * 0.55f, 0f));
        int frames = 0;
        bool started = false;
        long before = GC.GetAllocatedBytesForCurrentThread();
        m_f.Level.Shoot(points);
        while (frames < 2000)
        {
            m_f.Game.RunFrames(1);
            frames++;
            started |= m_f.Car.CurrentShootsCount < m_f.Car.MaxShootsCount;
            if (started && m_f.Car.CurrentShootsCount == m_f.Car.MaxShootsCount) break;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        LogAssert.NoErrors(m_f.Game.Log);
        Assert.True(started, "the car did not fire");
        return (bytes, frames);
    }
}
