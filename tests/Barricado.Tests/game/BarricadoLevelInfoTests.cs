/*
 * Drives a level from its start to a win, a failure or its removal, on short roads that
 * LevelFixture.Start builds from chunk names. StartMoving sends the car off, RunUntilStopped runs
 * the game until it halts at an "open3" chunk or at the end, and Shoot ends a halt and sends it
 * on. The outcome is read from the fixture's Completed and Failed counts, and the state on the way
 * from the HUD data, the drawing controller and the log. HUD changes are checked after further
 * frames, not straight after the call that causes them.
 */
using System.Numerics;
using Barricado.Game;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Game;

public sealed class BarricadoLevelInfoTests : IDisposable
{
    private readonly LevelFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void RoadOfFiveChunksStopsAtTheCheckpointThenWinsAtTheEnd()
    {
        // The index is set before Start so that the level is built for it. It comes back below as
        // CompletedLevelIndex and as the factor 4 in the coin sum.
        m_f.User.Data.CurrentLevelIndex.Value = 4;
        m_f.Start("start", "plain", "open3", "plain", "end");
        var chunks = m_f.Level.AllChunks;
        Assert.Equal(5, chunks.Count);
        // Each chunk's entry point must meet the exit point of the chunk before it, with a
        // thousandth of a unit allowed for rounding.
        for (int i = 1; i < chunks.Count; i++)
            Assert.True(Vector3.Distance(chunks[i - 1].NextConnectingPoint!.Position, chunks[i].PrevConnectingPoint!.Position) < 1e-3f);
        Assert.Equal(chunks[0].CarPosition!.Position, m_f.Car.Transform.Position);
        Assert.True(m_f.HudShown);
        Assert.Same(m_f.Level, m_f.Hud!.Data!.LevelInfo);
        Assert.False(m_f.Hud.Data.DrawingEnabled);
        Assert.False(m_f.Drawing.IsDrawingActive);

        m_f.Level.StartMoving();
        Assert.True(m_f.Car.IsMoving);
        m_f.RunUntilStopped();
        // Counting from 0, "open3" is chunk 2 of this road: the car has passed "plain" without
        // halting there.
        Assert.Equal(2, m_f.Level.CurrentChunkIndex);
        m_f.Game.RunFrames(1);
        Assert.True(m_f.Hud!.Data!.DrawingEnabled);
        Assert.True(m_f.Drawing.IsDrawingActive);
        Assert.Equal(chunks[2].CarPosition!.Position, m_f.Car.Transform.Position);
        Assert.Equal(0, m_f.Result.Completed);

        // An empty stroke fires nothing but still ends the halt, which is how the run reaches the
        // end with ShotsFired at 0.
        m_f.Level.Shoot(new List<Vector3>());
        m_f.Game.RunFrames(1);
        Assert.True(m_f.Hud!.Data!.ShootingInProgress);
        Assert.False(m_f.Drawing.IsDrawingActive);
        m_f.RunUntilStopped();
        // The finish banner holds the win back for its moment on screen.
        Assert.True(m_f.Hud!.FinishBanner!.IsShown);
        Assert.Equal(0, m_f.Result.Completed);
        m_f.Game.RunUntil(() => m_f.Result.Completed == 1, m_f.Level.FinishBannerSeconds + 0.5f, "the win after the banner");
        m_f.Game.RunUntil(() => !m_f.HudLoaded, 1f, "HUD hidden and unloaded");
        var result = m_f.Data.Result;
        Assert.True(result.IsWin);
        Assert.Equal(3, result.StarsCount);
        Assert.Equal(3, result.AllStarsCount);
        Assert.Equal(4, result.CompletedLevelIndex);
        // Nothing was fired: full accuracy and health score 3 stars. The road's base, played four levels after its authored
        // place, pays four steps more, with the bonus for whatever the car knocked over on its way.
        Assert.Equal(0, m_f.Level.Score.ShotsFired);
        Assert.Equal(LevelFixture.TestBaseCoins + 4 * LevelScore.CoinsPerLevel + m_f.Level.Score.DestroyedBonus, result.SoftMoneyProfit);
    }

    [Fact]
    public void ShotsThatMissThePlaneAreDroppedAndTheCarStillDrivesOn()
    {
        m_f.Start("start", "open3", "end");
        m_f.Level.StartMoving();
        m_f.RunUntilStopped();
        // The point lies two pixels short of the screen's full height, where the ray through it is
        // expected to miss the shooting plane.
        var sky = new Vector3(m_f.Game.Engine.Screen.Width / 2f, m_f.Game.Engine.Screen.Height - 2f, 0f);

        m_f.Level.Shoot(new List<Vector3> { sky, sky });
        // One line for the stroke, not one per point.
        Assert.Equal(1, m_f.Game.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "can't find shooting plane on the ray's way!"));
        // No frame has run since Shoot, so the car must be moving again by the time that call
        // returns, even though no point of the stroke was usable.
        Assert.True(m_f.Car.IsMoving);
        m_f.Game.RunUntil(() => m_f.Hud?.Data is { DrawingEnabled: false, ShootingInProgress: false }, 1f, "burst finished");
        Assert.True(m_f.Car.IsMoving);
        m_f.RunUntilStopped();
        m_f.Game.RunUntil(() => m_f.Result.Completed == 1, m_f.Level.FinishBannerSeconds + 0.5f, "the win after the banner");
    }

    [Fact]
    public void AimRaysLandOnTheShootingPlane()
    {
        m_f.Start("start", "open3", "end");
        m_f.Level.StartMoving();
        m_f.RunUntilStopped();
        m_f.Game.RunFor(0.6f);
        var enemy = m_f.Level.AllChunks[1].SceneObject.GetComponentInChildren<Enemy>()!;
        // The aim point, 1.1 above the enemy's origin, is projected to the screen and handed to
        // Shoot as a stroke. The hit below therefore proves that the way back from screen to world
        // agrees with the camera.
        var screen = m_f.Rig.Camera.WorldToScreenPoint(enemy.Transform.Position + new Vector3(0f, 1.1f, 0f));

        m_f.Level.Shoot(new List<Vector3> { new(screen.X, screen.Y, 0f) });
        LogAssert.NoErrors(m_f.Game.Log);
        // A hit is recognised by the enemy ceasing to be kinematic. The shot needs time to arrive,
        // hence up to 3 s.
        m_f.Game.RunUntil(() => !enemy.IsKinematic, 3f, "enemy hit");
    }

    [Fact]
    public void CarDeathFailsTheLevelOnceAndStopsTheCar()
    {
        m_f.Start("start", "open3", "end");
        m_f.Level.StartMoving();
        var crate = m_f.Game.Engine.Instantiate(m_f.Content.Props.Crate).GetComponent<CollisionObject>()!;
        // The damage equals all the HP the car has left. The two collisions and the bullet that
        // follow must neither take HP below 0 nor report a second failure.
        m_f.Car.ApplyDamage(m_f.Car.CurrentHP);
        m_f.Car.OnCollidedWithObject(crate);
        m_f.Car.OnCollidedWithObject(crate);
        m_f.Car.OnCollidedWithBullet(Vector3.UnitZ, 10);
        Assert.Equal(0, m_f.Car.CurrentHP);
        Assert.True(m_f.Car.IsDead);
        Assert.Equal(1, m_f.Result.Failed);
        m_f.Game.RunUntil(() => !m_f.HudLoaded, 1f, "HUD hidden and unloaded");
        // The position is taken only after the HUD has gone, and a second later it must be exactly
        // the same, with no tolerance for coasting.
        var at = m_f.Car.Transform.Position;
        m_f.Game.RunFor(1f);
        Assert.Equal(at, m_f.Car.Transform.Position);
    }

    [Fact]
    public void DeInitializeRemovesTheCarAndTheChunks()
    {
        m_f.Start("start", "plain", "end");
        // Both objects are fetched before DeInitialize, because afterwards PlayerCar is null and
        // AllChunks is empty. One frame passes before they are checked as destroyed.
        var car = m_f.Car.SceneObject;
        var chunk = m_f.Level.AllChunks[0].SceneObject;
        m_f.Level.DeInitialize();
        m_f.Game.RunFrames(1);
        Assert.True(car.IsDestroyed);
        Assert.True(chunk.IsDestroyed);
        Assert.Null(m_f.Level.PlayerCar);
        Assert.Empty(m_f.Level.AllChunks);
        Assert.Null(m_f.Level.LevelConfig);
    }

    [Fact]
    public void ChunkEffectsPlayOnceHoweverOftenTheCarEnters()
    {
        m_f.Start("start", "plain", "end");
        var end = m_f.Level.AllChunks[2];
        var fx = end.FxList[0];
        var car = m_f.Car.Transform;
        // The car is placed straight into the last chunk instead of being driven there, so it can
        // enter, leave and enter again at will.
        car.Position = end.Transform.Position + new Vector3(0f, 0f, 5f);
        m_f.Game.RunFor(0.1f);
        Assert.True(fx.IsPlaying);
        // Stopping the effect by hand makes the last check meaningful: if it were playing after
        // the second entry, that entry must have restarted it.
        fx.Stop(clear: true);

        car.Position = end.Transform.Position + new Vector3(0f, 0f, -30f);
        m_f.Game.RunFor(0.1f);
        car.Position = end.Transform.Position + new Vector3(0f, 0f, 5f);
        m_f.Game.RunFor(0.1f);
        Assert.False(fx.IsPlaying);
    }
}
