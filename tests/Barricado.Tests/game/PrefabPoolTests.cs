/*
 * Checks the life of pooled copies: Spawn hands one out, Release takes it back at once or after a
 * delay, and Stock makes copies ahead of need. The pool is an engine system reached through the
 * fixture, and no level is started because these tests need only the engine and the templates.
 * Releases take effect as frames run, so tests step the game before looking at FreeCount or the
 * active flag.
 */
using System.Numerics;
using Barricado.Game;
using Xunit;

namespace Barricado.Tests.Game;

public sealed class PrefabPoolTests : IDisposable
{
    private readonly LevelFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    private PrefabPool Pool => m_f.Game.Engine.GetSystem<PrefabPool>();

    [Fact]
    public void ReleasedCopyIsHiddenAtFrameEndThenReusedAtTheNewPoseAsFresh()
    {
        var template = m_f.Content.Props.CarBullet;
        var first = Pool.Spawn(template, new Vector3(0f, 30f, 0f), Quaternion.Identity);
        var bullet = first.GetComponent<Bullet>()!;
        m_f.Game.RunFrames(3);
        Assert.True(bullet.PassedDistance > 0f);

        Pool.Release(first);
        // Releasing twice must file the copy once, hence a free count of 1; filed twice, the same
        // object could go to two callers.
        Pool.Release(first);
        // Until the frame ends, a released copy is still active.
        Assert.True(first.ActiveSelf);
        m_f.Game.RunFrames(1);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, Pool.FreeCount(template));

        var again = Pool.Spawn(template, new Vector3(5f, 30f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(5f, 30f, 0f), again.Transform.Position);
        // The bullet had travelled before its release, so zero here proves that reuse resets its
        // state.
        Assert.Equal(0f, bullet.PassedDistance);
        Assert.False(bullet.HasHit);
        Assert.Equal(0, Pool.FreeCount(template));
    }

    [Fact]
    public void TimedReleaseWaitsItsSecondsAndDestroyedCopiesAreSkipped()
    {
        var template = m_f.Content.Props.HitFx;
        var fx = Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Pool.Release(fx, 0.5f);
        m_f.Game.RunFor(0.4f);
        Assert.True(fx.ActiveSelf);
        m_f.Game.RunFor(0.2f);
        Assert.False(fx.ActiveSelf);

        // Destroyed while waiting in the pool, so the next Spawn must pass over it and supply a
        // live one.
        fx.DestroyImmediate();
        var fresh = Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(fx, fresh);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void ObjectsNotFromThePoolAreDestroyedOnRelease()
    {
        // Made by the engine directly, so the pool has no template to file it under and destroys
        // it instead.
        var plain = m_f.Game.Engine.Instantiate(m_f.Content.Props.CarBullet);
        Pool.Release(plain);
        m_f.Game.RunFrames(1);
        Assert.True(plain.IsDestroyed);
        Assert.Equal(0, Pool.FreeCount(m_f.Content.Props.CarBullet));
    }

    [Theory]
    [InlineData("HitFx")]
    [InlineData("CarBullet")]
    public void StockedCopiesWaitInactiveAndAreHandedOutWithoutCloning(string name)
    {
        var template = name == "HitFx" ? m_f.Content.Props.HitFx : m_f.Content.Props.CarBullet;
        // Four copies of their own run the code once and bring the engine's lists to four at once; then they go.
        var warm = Enumerable.Range(0, 4).Select(i => Pool.Spawn(template, new Vector3(i, 30f, 0f), Quaternion.Identity)).ToList();
        m_f.Game.RunFrames(2);
        foreach (var o in warm) Pool.Release(o);
        m_f.Game.RunFrames(1);
        // With the warm-up copies gone, Stock has to make its own four, and the later check that
        // none of warm comes back can hold.
        foreach (var o in warm) o.DestroyImmediate();
        Pool.Stock(template, 4);
        Pool.Stock(template, 3); // enough are ready: nothing more is made
        Assert.Equal(4, Pool.FreeCount(template));
        m_f.Game.RunFrames(2);

        // Sized for all four, so adding to it allocates nothing inside the measured stretch.
        var spawned = new List<Orvel.Engine.Core.SceneObject>(4);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 4; i++) spawned.Add(Pool.Spawn(template, new Vector3(i, 30f, 0f), Quaternion.Identity));
        // Read before the frames run, since a bullet moves away from where it was placed.
        var placed = spawned[3].Transform.Position;
        m_f.Game.RunFrames(2); // their bodies are back in the world, stepped
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, Pool.FreeCount(template));
        Assert.All(spawned, o => Assert.True(o.ActiveInHierarchy));
        Assert.Equal(4, spawned.Distinct().Count());
        Assert.DoesNotContain(spawned, warm.Contains);
        Assert.Equal(new Vector3(3f, 30f, 0f), placed);
        Assert.Equal(0, bytes);
    }
}
