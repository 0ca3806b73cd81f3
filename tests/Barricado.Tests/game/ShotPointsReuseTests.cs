/*
 * Measures what handing a line of shots to the car allocates, and checks that the drawing input
 * raises each finished line with the same list. The local Shoot moves the car to its next stop,
 * measures the call to Car.Shoot, then plays the burst out so that the next one starts with full
 * shots.
 */
using System.Numerics;
using Barricado.Game;
using Xunit;
using Xunit.Abstractions;

namespace Barricado.Tests.Game;

/// <summary>A drawn line reaches the gun through reused lists: a line of many shots costs no more than a line of few, and a
/// burst keeps its own copy of its aim.</summary>
public sealed class ShotPointsReuseTests : IDisposable
{
    private readonly LevelFixture m_f = new();
    private readonly ITestOutputHelper m_out;

    public ShotPointsReuseTests(ITestOutputHelper output)
    {
        m_out = output;
        // High enough that enemy fire does not end the run before the last burst.
        m_f.Content.Props.PlayerConfig.hp = 100_000;
        m_f.Start("start", "fortress", "plain", "fortress", "plain", "fortress", "plain", "fortress", "end");
        m_f.Level.FinishBannerSeconds = 0f;
    }

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void EachLineIsHandedOutInTheSameList()
    {
        List<Vector3>? first = null, second = null;
        // Keeps the lists of the first two lines only; later ones are ignored.
        m_f.Drawing.LineFinished += points => { if (first is null) first = points; else second ??= points; };
        m_f.Drawing.SetDrawingActive(true);
        m_f.Game.Tap(new Vector2(200f, 300f));
        m_f.Drawing.SetDrawingActive(true);
        m_f.Game.Tap(new Vector2(220f, 300f));
        Assert.NotNull(first);
        Assert.Same(first, second);
    }

    [Fact]
    public void ALongBurstAllocatesNoMoreThanAShortOneAndKeepsItsAim()
    {
        (long Bytes, int Fired) Shoot(int n)
        {
            m_f.Level.StartMoving();
            m_f.RunUntilStopped();
            m_f.Game.RunFor(0.6f);
            // Points lie one apart across the road, 20 ahead: for n = 2 the X offsets are -1 and
            // 0.
            var aim = Enumerable.Range(0, n).Select(i => m_f.Car.Transform.Position + new Vector3(i - n / 2f, 1f, 20f)).ToList();
            long before = GC.GetAllocatedBytesForCurrentThread();
            m_f.Car.Shoot(aim, null);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            aim.Clear(); // the burst aims with its own copy
            int least = m_f.Car.MaxShootsCount;
            // The shots are full before the first one leaves, so the loop also waits for the count
            // to have dropped by n; the 600 frames stop it if that never happens.
            for (int frame = 0; frame < 600 && (least > m_f.Car.MaxShootsCount - n || m_f.Car.CurrentShootsCount != m_f.Car.MaxShootsCount); frame++)
            {
                m_f.Game.RunFrames(1);
                least = Math.Min(least, m_f.Car.CurrentShootsCount);
            }
            return (bytes, m_f.Car.MaxShootsCount - least);
        }

        int manyCount = m_f.Car.MaxShootsCount;
        // Keeps the long burst at least twice the short one of 2, or equal bytes would prove
        // little.
        Assert.True(manyCount >= 4);
        Shoot(manyCount); // the car's lists reach their working sizes
        var (fewBytes, _) = Shoot(2);
        var (manyBytes, fired) = Shoot(manyCount);

        m_out.WriteLine($"2 shots: {fewBytes} B, {manyCount} shots: {manyBytes} B");
        Assert.Equal(manyCount, fired);
        Assert.Equal(fewBytes, manyBytes);
    }
}
