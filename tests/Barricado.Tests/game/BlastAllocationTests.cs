using System.Numerics;
using Barricado.Game;
using Orvel.Engine.Core;
using Xunit;
using Xunit.Abstractions;

namespace Barricado.Tests.Game;

/// <summary>A blast finds what it reaches and goes without allocating: a barrel among a dozen crates costs no more than one
/// alone, and neither costs anything once the first blasts have run.</summary>
public sealed class BlastAllocationTests : IDisposable
{
    private static readonly Vector3 s_among = new(0f, 0f, 40f);
    private static readonly Vector3 s_alone = new(0f, 0f, 80f);

    private readonly LevelFixture m_f = new();
    private readonly ITestOutputHelper m_out;

    public BlastAllocationTests(ITestOutputHelper output)
    {
        m_out = output;
        m_f.Start("start", "plain", "plain", "end");
    }

    public void Dispose() => m_f.Dispose();

    private T Spawn<T>(SceneObject template, Vector3 at) where T : class => m_f.Spawn<T>(template, at);

    [Fact]
    public void ABlastAmongCratesAllocatesNoMoreThanABlastAlone()
    {
        var crates = new List<CollisionObject>();
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            crates.Add(Spawn<CollisionObject>(m_f.Content.Props.Crate, s_among + new Vector3(2.5f * MathF.Cos(a), 0f, 2.5f * MathF.Sin(a))));
        }
        var first = Spawn<CollisionObject>(m_f.Content.Props.Barrel, s_among);
        var among = Spawn<CollisionObject>(m_f.Content.Props.Barrel, s_among + new Vector3(0f, 0f, 0.2f));
        var alone = Spawn<CollisionObject>(m_f.Content.Props.Barrel, s_alone);
        var warm = Spawn<CollisionObject>(m_f.Content.Props.Barrel, s_alone + new Vector3(0f, 0f, 30f));
        // The fixture keeps a record of every sound it hears, an allocation of its own: the measured blasts are silent.
        among.ExplosionSound = alone.ExplosionSound = string.Empty;
        m_f.Game.RunFrames(2);

        // The first blasts set the crates moving and bring the query's and routines' lists to size.
        first.OnCollidedWithBullet(Vector3.UnitZ, 1);
        warm.OnCollidedWithBullet(Vector3.UnitZ, 1);
        long amongBytes = Measure(among);
        long aloneBytes = Measure(alone);

        m_out.WriteLine($"among {crates.Count} crates: {amongBytes} B, alone: {aloneBytes} B");
        Assert.All(crates, c => Assert.False(c.IsKinematic));
        Assert.Equal(aloneBytes, amongBytes);
        Assert.Equal(0, aloneBytes);
        Assert.False(among.IsDestroyed || alone.IsDestroyed); // gone at the end of the next physics step, not at once
        m_f.Game.RunFor(0.1f);
        Assert.True(among.IsDestroyed && alone.IsDestroyed);
    }

    private static long Measure(CollisionObject barrel)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        barrel.OnCollidedWithBullet(Vector3.UnitZ, 1);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
