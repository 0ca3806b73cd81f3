/*
 * Drives the player's car through bursts and moves in a small started level, and checks the health
 * bar that follows its HP. Orders to the car play out as frames are run, so a test gives the
 * order, runs game time, then reads counts and callback flags.
 */
using System.Numerics;
using Barricado.Game;
using Orvel.Engine.UI;
using Xunit;

namespace Barricado.Tests.Game;

public sealed class PlayerCarTests : IDisposable
{
    private readonly LevelFixture m_f = new();

    public PlayerCarTests() => m_f.Start("start", "plain", "end");

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void EmptyBurstOnlyTurnsTheGunBackAndRestoresTheShots()
    {
        bool done = false;
        m_f.Car.Shoot(new List<Vector3>(), () => done = true);
        // Half a delay, then 0.6 more: the turn back takes about one delay, so the callback must
        // come between the two checks.
        m_f.Game.RunFor(m_f.Car.DelayBetweenShoots * 0.5f);
        Assert.False(done);
        m_f.Game.RunFor(m_f.Car.DelayBetweenShoots * 0.6f);
        Assert.True(done);
        Assert.Equal(m_f.Car.MaxShootsCount, m_f.Car.CurrentShootsCount);
    }

    [Fact]
    public void BurstFiresOneBulletPerPointAfterTheGunTurns()
    {
        bool done = false;
        var points = new List<Vector3> { new(-3f, 1f, 30f), new(3f, 1f, 30f) };
        m_f.Car.Shoot(points, () => done = true);
        // At 1.1 delays the first bullet has left and the second has not, with the gun still
        // towards the first point at X = -3.
        m_f.Game.RunFor(m_f.Car.DelayBetweenShoots * 1.1f);
        Assert.Equal(m_f.Car.MaxShootsCount - 1, m_f.Car.CurrentShootsCount);
        Assert.True(m_f.Car.GunVerticalRotationRoot!.Forward.X < -0.05f, "the turret follows the gun's turn");
        m_f.Game.RunUntil(() => done, 3f, "burst done");
        Assert.Equal(m_f.Car.MaxShootsCount, m_f.Car.CurrentShootsCount);
    }

    [Fact]
    public void MoveWhileMovingIsIgnoredAndItsCallbackNeverCalled()
    {
        int first = 0, second = 0;
        var stop = m_f.Level.AllChunks[2].CarPosition!;
        m_f.Car.MoveTo(stop, () => first++);
        // The second order is dropped, not queued: the car ends at the first target.
        m_f.Car.MoveTo(m_f.Level.AllChunks[0].CarPosition!, () => second++);
        m_f.RunUntilStopped();
        Assert.Equal(1, first);
        Assert.Equal(0, second);
        Assert.Equal(stop.Position, m_f.Car.Transform.Position);
    }

    [Fact]
    public void HealthBarFallsToTheNewShareAtItsSpeed()
    {
        var barObject = m_f.Game.Engine.CreateUIObject("HealthBar");
        var slider = barObject.AddComponent<Slider>();
        var bar = barObject.AddComponent<PlayerHealthBar>();
        bar.Fill = slider;
        bar.Init(m_f.Car);
        Assert.Equal(1f, slider.Value);

        m_f.Car.ApplyDamage(25);
        m_f.Game.RunFrames(1);
        // The target share drops within a frame, while the slider is still on its way at about
        // 0.12 s and arrives by 0.27 s.
        Assert.Equal(0.75f, bar.TargetFactor, 4);
        m_f.Game.RunFor(0.12f);
        Assert.InRange(slider.Value, 0.8f, 0.95f);
        m_f.Game.RunFor(0.15f);
        Assert.Equal(0.75f, slider.Value, 3);
    }
}
