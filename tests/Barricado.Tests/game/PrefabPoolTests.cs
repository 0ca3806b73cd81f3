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
        Pool.Release(first);
        Assert.True(first.ActiveSelf);
        m_f.Game.RunFrames(1);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, Pool.FreeCount(template));

        var again = Pool.Spawn(template, new Vector3(5f, 30f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(5f, 30f, 0f), again.Transform.Position);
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

        fx.DestroyImmediate();
        var fresh = Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(fx, fresh);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void ObjectsNotFromThePoolAreDestroyedOnRelease()
    {
        var plain = m_f.Game.Engine.Instantiate(m_f.Content.Props.CarBullet);
        Pool.Release(plain);
        m_f.Game.RunFrames(1);
        Assert.True(plain.IsDestroyed);
        Assert.Equal(0, Pool.FreeCount(m_f.Content.Props.CarBullet));
    }
}
