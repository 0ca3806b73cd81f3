/*
 * Exercises breakable and explosive obstacles, enemies and the HUD's row of shot icons inside a
 * small started level. The constructor starts the level, and xUnit makes a new instance for each
 * test, so no test sees another's objects. The usual path is to spawn from a template, run a
 * frame, hand an enemy the car through Init, act, then run game time and read the state.
 * StayRecorder collects trigger contacts, InView tells whether a point is on screen, and ShotRow
 * builds the icon row.
 */
using System.Numerics;
using Barricado.Game;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;
using Orvel.Engine.UI;
using Xunit;

namespace Barricado.Tests.Game;

public sealed class ObstacleAndEnemyTests : IDisposable
{
    private readonly LevelFixture m_f = new();

    public ObstacleAndEnemyTests() => m_f.Start("start", "plain", "end");

    public void Dispose() => m_f.Dispose();

    private T Spawn<T>(SceneObject template, Vector3 at) where T : class => m_f.Spawn<T>(template, at);

    [Fact]
    public void BreakableTakesTwoPushesAndBreaksAtTheThirdHit()
    {
        var crate = Spawn<CollisionObject>(m_f.Content.Props.Crate, new Vector3(0f, 0f, 40f));
        m_f.Game.RunFrames(1);
        // An untouched crate is kinematic; the flag turning false is how these tests see that
        // something has set it loose.
        Assert.True(crate.IsKinematic);
        // Both hits arrive with no frame between them and must still count as two: the crate comes
        // loose but survives, leaving the third to break it.
        crate.OnCollidedWithBullet(Vector3.UnitZ * 100f, 1);
        crate.OnCollidedWithBullet(Vector3.UnitZ * 100f, 1);
        m_f.Game.RunFrames(2);
        Assert.False(crate.IsKinematic);
        Assert.False(crate.IsDestroyed);
        crate.OnCollidedWithBullet(Vector3.UnitZ * 100f, 1);
        m_f.Game.RunFor(0.1f);
        Assert.True(crate.IsDestroyed);
        Assert.Contains(m_f.Game.Engine.Scenes.ActiveScene!.RootObjects, o => o.Name.StartsWith("CrateBreakFx", StringComparison.Ordinal));
        m_f.Game.RunFor(2.1f);
        // Gone from view (its copy waits inactive in the effect pool).
        Assert.DoesNotContain(m_f.Game.Engine.Scenes.ActiveScene!.RootObjects, o => o.ActiveSelf && o.Name.StartsWith("CrateBreakFx", StringComparison.Ordinal));
    }

    [Fact]
    public void ExplosiveHitByABulletBlastsNeighboursWithinItsRadius()
    {
        var barrel = Spawn<CollisionObject>(m_f.Content.Props.Barrel, new Vector3(0f, 0f, 40f));
        // Distances from the barrel fix the blast's reach: this crate is 3 away and the enemy
        // about 3.16 (3 across, 1 along), both inside, while the far crate at 9 must stay
        // untouched.
        var near = Spawn<CollisionObject>(m_f.Content.Props.Crate, new Vector3(3f, 0f, 40f));
        var far = Spawn<CollisionObject>(m_f.Content.Props.Crate, new Vector3(9f, 0f, 40f));
        var enemy = Spawn<Enemy>(m_f.Content.Props.Enemy, new Vector3(-3f, 0f, 41f));
        m_f.Game.RunFrames(1);
        enemy.Init(m_f.Car);
        m_f.Game.RunFrames(2);

        barrel.OnCollidedWithBullet(Vector3.UnitZ, 1);
        // Read before any frame runs: the blast reaches its neighbours within the bullet call
        // itself, while the barrel's own destruction is only checked after 0.1 s.
        Assert.False(near.IsKinematic);
        Assert.True(far.IsKinematic);
        Assert.False(enemy.IsKinematic);
        m_f.Game.RunFor(0.1f);
        Assert.True(barrel.IsDestroyed);
        // The blast sets a crate loose without breaking it.
        Assert.False(near.IsDestroyed);
    }

    [Fact]
    public void ExplosiveDrivenIntoDamagesTheCarAndExplodes()
    {
        var barrel = Spawn<CollisionObject>(m_f.Content.Props.Barrel, m_f.Car.Transform.Position + new Vector3(0f, 0f, 1f));
        m_f.Game.RunFor(0.2f);
        // Exactly one helping of damage: if contact were charged on more than one step, the car
        // would have lost more.
        Assert.Equal(m_f.Car.MaxHP - barrel.Damage, m_f.Car.CurrentHP);
        Assert.True(barrel.IsDestroyed);
    }

    [Fact]
    public void RestingObstaclesTouchingStayAtRest()
    {
        var a = Spawn<CollisionObject>(m_f.Content.Props.Crate, new Vector3(0f, 0f, 40f));
        // The crates stand side by side, 1.02 between centres. Having a neighbour that close for
        // half a second must not count as a hit that sets either loose.
        var b = Spawn<CollisionObject>(m_f.Content.Props.Crate, new Vector3(1.02f, 0f, 40f));
        m_f.Game.RunFor(0.5f);
        Assert.True(a.IsKinematic);
        Assert.True(b.IsKinematic);
    }

    /// <summary>
    /// With a range of 10: at 10 the enemy fires, and 7 to the side changes nothing although the
    /// straight line is then about 12.2, so only the distance along Z counts. At 10.2 it winds up
    /// but holds its fire, and a further WindUpMargin away it does neither.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, true, true)]
    [InlineData(10f, 7f, true, true)]
    [InlineData(10.2f, 0f, true, false)]
    [InlineData(10.2f + Enemy.WindUpMargin, 0f, false, false)]
    public void EnemyFiresByDistanceAlongTheRoadOnly(float dz, float dx, bool windsUp, bool fires)
    {
        // Offsets are taken from the point enemies aim at, not from the car's own position, so dz
        // is exactly the distance being tested.
        var target = m_f.Car.TargetForEnemies!.Position;
        var enemy = Spawn<Enemy>(m_f.Content.Props.Enemy, new Vector3(target.X + dx, 0f, target.Z + dz));
        enemy.ShootingDistance = 10f;
        m_f.Game.RunFrames(1);
        enemy.Init(m_f.Car);
        // Within range it first winds up, visibly, and fires once the wind-up has shown long enough.
        m_f.Game.RunFrames(2);
        Assert.False(enemy.AlreadyFired);
        Assert.Equal(windsUp, enemy.IsWindingUp);
        Assert.Equal(windsUp, enemy.WindUpMarker!.ActiveSelf);
        m_f.Game.RunFor(enemy.WindUpSeconds + 0.05f);
        Assert.Equal(fires, enemy.AlreadyFired);
        // The marker goes out once the shot is fired. At 10.2 it stays lit, because the enemy is
        // winding up with its target still out of range.
        Assert.Equal(windsUp && !fires, enemy.WindUpMarker.ActiveSelf);
    }

    // A ragdoll lying behind the camera is put to rest at once; one lying in view settles by the physics' own rule.
    [Theory]
    [InlineData(-16f, true)]
    [InlineData(12f, false)]
    public void FallenEnemyIsPutToRestOnceItLiesBehindTheCamera(float alongRoad, bool settles)
    {
        var camera = m_f.Level.Cameras!.Camera!.Transform;
        var enemy = Spawn<Enemy>(m_f.Content.Props.Enemy, m_f.Car.Transform.Position + new Vector3(1f, 0f, alongRoad));
        m_f.Game.RunFrames(1);
        enemy.Init(m_f.Car);
        m_f.Game.RunFrames(2);
        // Checks the setup, not the enemy: the projection on the camera's forward axis is negative
        // behind it, and must pass the margin in just the case expected to settle.
        Assert.Equal(settles, Vector3.Dot(enemy.Transform.Position - camera.Position, camera.Forward) < -Enemy.OutOfViewMargin);
        enemy.ProcessBombExplosion(new Vector3(0f, 0f, 40f));
        Assert.False(enemy.IsKinematic);
        m_f.Game.RunFor(0.2f);
        // Shortly after the fall nothing has been settled yet, even behind the camera; the next
        // check comes at 1.5 s in total.
        Assert.False(enemy.SettledOutOfView);
        Assert.Contains(enemy.Rigidbodies, b => !b.IsSleeping);
        m_f.Game.RunFor(1.3f);
        Assert.Equal(settles, enemy.SettledOutOfView);
        // In view, sleep is left to the physics, so whether the bodies are asleep by now is not
        // asserted.
        if (!settles) return;
        Assert.All(enemy.Rigidbodies, b => Assert.True(b.IsSleeping));
        // Sleep has to last: another half second of stepping must not wake a body by itself.
        m_f.Game.RunFor(0.5f);
        Assert.All(enemy.Rigidbodies, b => Assert.True(b.IsSleeping));
        // Anything that hits it later wakes it as usual.
        enemy.Rigidbodies[0].AddForce(new Vector3(0f, 0f, 300f), ForceMode.Impulse);
        m_f.Game.RunFrames(3);
        Assert.False(enemy.Rigidbodies[0].IsSleeping);
    }

    // A ragdoll standing past the ground's edge falls for good once knocked over: out of view it is put to rest as soon as
    // it has fallen a little; in view (past the end of the road ahead) it falls on.
    [Theory]
    [InlineData(45f, 0f, true)]
    [InlineData(0f, 90f, false)]
    public void EnemyFallenOffTheGroundIsPutToRestOutOfView(float across, float alongRoad, bool settles)
    {
        var camera = m_f.Level.Cameras!.Camera!;
        var at = m_f.Car.Transform.Position + new Vector3(across, 0f, alongRoad);
        // Proves the spot is past the edge: a ray cast down from 1 above it meets no solid
        // collider within 50.
        Assert.False(m_f.Game.Engine.Physics().Raycast(new Ray(at + Vector3.UnitY, -Vector3.UnitY), 50f, hitTriggers: false));
        var enemy = Spawn<Enemy>(m_f.Content.Props.Enemy, at);
        m_f.Game.RunFrames(1);
        enemy.Init(m_f.Car);
        m_f.Game.RunFrames(2);
        enemy.ProcessBombExplosion(Vector3.Zero);
        m_f.Game.RunFor(1.2f);
        Assert.Equal(settles, enemy.SettledOutOfView);
        // In both cases the whole ragdoll has sunk below FallenDepth, so depth cannot explain the
        // different outcome; the next line shows that being in view does.
        Assert.All(enemy.Rigidbodies, b => Assert.True(b.Transform.Position.Y < -Enemy.FallenDepth));
        Assert.All(enemy.Rigidbodies, b => Assert.Equal(!settles, InView(camera, b.Transform.Position)));
        if (!settles)
        {
            Assert.All(enemy.Rigidbodies, b => Assert.False(b.IsSleeping));
            return;
        }
        // Positions are kept so that a further second can show the bodies truly stopped, as a
        // sleeping flag alone would not prove that.
        var resting = enemy.Rigidbodies.Select(b => b.Transform.Position).ToList();
        m_f.Game.RunFor(1f);
        Assert.All(enemy.Rigidbodies, b => Assert.True(b.IsSleeping));
        Assert.Equal(resting, enemy.Rigidbodies.Select(b => b.Transform.Position).ToList());
    }

    /// <summary>
    /// Viewport Z is the depth before the camera, and X and Y run from 0 to 1 across the screen. A
    /// point at (0.5, 0.5, -3) is centred but behind, so it is not in view; points exactly on an
    /// edge are out too.
    /// </summary>
    private static bool InView(Orvel.Engine.Rendering.Camera camera, Vector3 p)
    {
        var v = camera.WorldToViewportPoint(p);
        return v.Z > 0f && v.X is > 0f and < 1f && v.Y is > 0f and < 1f;
    }

    /// <summary>
    /// Adds an entry per callback, so a lasting contact appears many times; tests should ask
    /// whether something is in the list, not how often.
    /// </summary>
    private sealed class StayRecorder : Behaviour
    {
        public List<Component> Touched { get; } = new();

        protected override void OnTriggerStay(Component other) => Touched.Add(other);
    }

    [Fact]
    public void ObstacleStandingOnAChunkPairsWithItsGroundButNotItsEntry()
    {
        var chunk = m_f.Level.AllChunks[1];
        var crate = Spawn<CollisionObject>(m_f.Content.Props.Crate, chunk.Transform.Position + new Vector3(0f, 0f, 5f));
        var recorder = crate.SceneObject.AddComponent<StayRecorder>();
        m_f.Game.RunFor(0.2f);
        var entry = chunk.GetComponent<BoxCollider>()!;
        Assert.True(entry.IsTrigger);
        // The parent is compared as well as the name, so that only this chunk's own ground will
        // do.
        Assert.Contains(recorder.Touched, c => c.SceneObject.Name == "Ground" && c.SceneObject.Transform.Parent == chunk.Transform);
        Assert.DoesNotContain(recorder.Touched, c => c == entry);
    }

    [Fact]
    public void EnemySensePairsWithAnObstacleBesideItButNotWithTheGround()
    {
        var chunk = m_f.Level.AllChunks[1];
        var enemy = Spawn<Enemy>(m_f.Content.Props.Enemy, chunk.Transform.Position + new Vector3(0f, 0f, 5f));
        var crate = Spawn<CollisionObject>(m_f.Content.Props.Crate, chunk.Transform.Position + new Vector3(0.8f, 0f, 5f));
        var recorder = enemy.SceneObject.AddComponent<StayRecorder>();
        m_f.Game.RunFor(0.2f);
        Assert.Contains(recorder.Touched, c => c.SceneObject == crate.SceneObject);
        Assert.DoesNotContain(recorder.Touched, c => c.SceneObject.Name == "Ground");
        // It turns with its aim as a kinematic body, not as a static collider moved every step.
        Assert.True(enemy.GetComponent<Rigidbody>() is { IsKinematic: true, IsInWorld: true });
    }

    /// <summary>
    /// Without Init an enemy has no ragdoll bodies and reports IsKinematic as false although
    /// nothing has hit it, so that flag means something only after Init.
    /// </summary>
    [Fact]
    public void UninitialisedEnemyNeverFiresAndIgnoresHits()
    {
        var enemy = Spawn<Enemy>(m_f.Content.Props.Enemy, m_f.Car.Transform.Position + new Vector3(0f, 0f, 3f));
        m_f.Game.RunFrames(3);
        Assert.Empty(enemy.Rigidbodies);
        Assert.False(enemy.IsKinematic);
        enemy.OnCollidedWithBullet(Vector3.UnitZ * 100f, 1);
        enemy.ProcessBombExplosion(Vector3.UnitZ * 100f);
        m_f.Game.RunFrames(3);
        Assert.False(enemy.AlreadyFired);
        // The animator still running shows that neither the bullet nor the explosion knocked the
        // enemy down.
        Assert.True(enemy.Animator!.Enabled);
    }

    [Fact]
    public void ShotIconsEmptyAsTheCarFiresAndRefill()
    {
        var icons = ShotRow(out var row, out var prototype);
        icons.Init(m_f.Car);
        Assert.Equal(m_f.Car.MaxShootsCount, icons.Icons.Count);
        Assert.False(prototype.ActiveSelf);

        m_f.Car.Shoot(new List<Vector3> { new(0f, 1f, 30f), new(1f, 1f, 30f) }, null);
        icons.StartShooting();
        // Shots leave one delay apart, the first after one delay, so 2.2 delays sees both out:
        // icons 0 and 1 are empty, and icon 2 is the first still full.
        m_f.Game.RunFor(m_f.Car.DelayBetweenShoots * 2.2f);
        Assert.Equal(2, icons.CurrentBullet);
        Assert.Equal(icons.EmptyColor, icons.Icons[1]!.Color);
        Assert.Equal(icons.FilledColor, icons.Icons[2]!.Color);
        m_f.Game.RunFor(1f);
        icons.RefreshBullets();
        Assert.Equal(0, icons.CurrentBullet);
        Assert.All(icons.Icons, i => Assert.Equal(icons.FilledColor, i!.Color));
    }

    [Fact]
    public void ShotIconsSetUpAgainAreTheSameObjectsFullAndAtRestAddingOrHidingOnlyTheDifference()
    {
        // The HUD is kept across sub-levels: its row is set up again for each car instead of being copied anew.
        var icons = ShotRow(out var row, out var prototype);
        icons.Init(m_f.Car);
        int shots = m_f.Car.MaxShootsCount;
        var first = icons.Icons.ToList();
        // Leaves the row as if interrupted, one icon emptied and one enlarged; the next Init must
        // undo both.
        first[0]!.Color = icons.EmptyColor;
        first[1]!.Transform.LocalScale = new Vector3(1.3f);
        icons.DeInit();

        icons.Init(m_f.Car);
        Assert.Equal(first, icons.Icons);
        Assert.All(icons.Icons, i => Assert.Equal(icons.FilledColor, i!.Color));
        Assert.Equal(Vector3.One, first[1]!.Transform.LocalScale);

        // The third argument shifts the shot count, and successive calls add up: +2 gives shots +
        // 2, then -4 from there gives shots - 2.
        m_f.Car.ApplyUpgrades(new Barricado.Game.Garage.CarLoadout(null, null, 2, 1f, 0));
        icons.Init(m_f.Car);
        Assert.Equal(shots + 2, icons.Icons.Count);
        Assert.Equal(first, icons.Icons.Take(shots));
        Assert.Equal(shots + 2, ActiveIcons(row));

        m_f.Car.ApplyUpgrades(new Barricado.Game.Garage.CarLoadout(null, null, -4, 1f, 0));
        icons.Init(m_f.Car);
        Assert.Equal(shots - 2, icons.Icons.Count);
        // Shrinking drops icons from the end, so the ones that stay are the same objects in the
        // same order.
        Assert.Equal(first.Take(shots - 2), icons.Icons);
        Assert.Equal(shots - 2, ActiveIcons(row));
        Assert.False(prototype.ActiveSelf);
    }

    // A row of shot icons copied from one prototype icon, as the HUD has.
    private BulletsCountController ShotRow(out SceneObject row, out SceneObject prototype)
    {
        row = m_f.Game.Engine.CreateUIObject("Icons");
        prototype = m_f.Game.Engine.CreateUIObject("Icon", row.Transform);
        prototype.AddComponent<Image>();
        var icons = row.AddComponent<BulletsCountController>();
        icons.BulletPrototype = prototype;
        icons.BulletsRoot = row.Transform;
        return icons;
    }

    /// <summary>
    /// Counts active children only, which leaves out the hidden prototype and any icon Init has put
    /// away.
    /// </summary>
    private static int ActiveIcons(SceneObject row) => row.Transform.Children.Count(c => c.SceneObject.ActiveSelf);
}
