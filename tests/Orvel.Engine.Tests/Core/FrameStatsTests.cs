/*
 * Tests the per-frame statistics with times chosen by hand: percentile rank, phase totals between
 * BeginFrame and EndFrame, and allocated bytes. Times are passed in as Stopwatch ticks and come
 * back in milliseconds.
 */
using System.Diagnostics;
using Orvel.Engine.Diagnostics;
using Xunit;
using Orvel.Engine.Core;

namespace Orvel.Engine.Tests.Core;

public sealed class FrameStatsTests
{
    /// <summary>
    /// The rank is p times the count, rounded up: 0.5 of 4 values gives the 2nd, 0.99 of 5 gives
    /// 4.95 and so the 5th. An empty array yields 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 5f }, 0.5, 5f)]
    [InlineData(new float[] { 1f, 2f, 3f, 4f }, 0.5, 2f)]
    [InlineData(new float[] { 1f, 2f, 3f, 4f, 5f }, 0.5, 3f)]
    [InlineData(new float[] { 1f, 2f, 3f, 4f, 5f }, 0.99, 5f)]
    [InlineData(new float[0], 0.99, 0f)]
    public void PercentilesAreNearestRank(float[] sorted, double p, float expected) =>
        Assert.Equal(expected, FrameStats.Percentile(sorted, p));

    [Fact]
    public void PhasesAddUpPerFrameAndGrowPastTheirCapacityAndOnlyInsideAFrame()
    {
        var stats = new FrameStats(capacity: 2);
        long ms = Stopwatch.Frequency / 1000;
        stats.Add(FramePhase.Physics, 1000 * ms); // outside a frame: ignored
        for (int i = 1; i <= 5; i++)
        {
            stats.BeginFrame();
            stats.Add(FramePhase.Physics, i * ms);
            stats.Add(FramePhase.Physics, ms);
            // Move takes time from one phase and credits another, so a phase with nothing recorded
            // goes negative.
            stats.Move(FramePhase.RenderSubmit, FramePhase.UI, 2 * ms);
            stats.EndFrame();
        }
        Assert.Equal(5, stats.Count);
        // Frame i totals i + 1 ms, so the five frames hold 2 to 6. Skipping three leaves 5 and 6,
        // whose nearest-rank median is 5.
        var (median, p99, max) = stats.PhaseTimes(FramePhase.Physics);
        Assert.Equal(4.0, median, 3);
        Assert.Equal(6.0, p99, 3);
        Assert.Equal(6.0, max, 3);
        Assert.Equal(2.0, stats.PhaseTimes(FramePhase.UI).Median, 3);
        Assert.Equal(-2.0, stats.PhaseTimes(FramePhase.RenderSubmit).Median, 3);
        Assert.Equal(5.0, stats.PhaseTimes(FramePhase.Physics, skip: 3).Median, 3);
    }

    [Fact]
    public void AllocationsAreCountedPerFrame()
    {
        var stats = new FrameStats();
        object? keep = null;
        for (int i = 0; i < 4; i++)
        {
            stats.BeginFrame();
            if (i == 3) keep = new byte[10_000];
            stats.EndFrame();
        }
        GC.KeepAlive(keep);
        var (mean, max) = stats.Allocations();
        // The upper bound leaves room for the array header. One such frame in four makes the mean
        // about 2,500.
        Assert.InRange(max, 10_000, 10_200);
        Assert.InRange(mean, 2_500, 2_600);
        Assert.Equal(0, stats.Allocations(skip: 4).Max);
    }
}
