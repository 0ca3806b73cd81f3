using Xunit;

namespace Barricado.Tests.Game;

/// <summary>The frame loop allocates nothing while the car drives between stops (chunks entered, camera following).</summary>
public sealed class DrivingAllocationTests : IDisposable
{
    private readonly LevelFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void DrivingAllocatesNothingPerFrame()
    {
        var road = new List<string> { "start" };
        for (int i = 0; i < 30; i++) road.Add("plain");
        road.Add("end");
        m_f.Start(road.ToArray());
        m_f.Level.StartMoving();
        // Past the first chunk entries, so the physics and routine collections have reached their working sizes.
        m_f.Game.RunFrames(700);
        Assert.True(m_f.Car.IsMoving);

        long before = GC.GetAllocatedBytesForCurrentThread();
        m_f.Game.RunFrames(600);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(m_f.Car.IsMoving);
        Assert.Equal(0, bytes);
    }
}
