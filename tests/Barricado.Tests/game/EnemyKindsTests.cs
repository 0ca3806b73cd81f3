/*
 * Places single enemies and obstacles into a small headless level and checks how they react to
 * bullets, blasts and the parked car. xUnit builds a new instance for each test case, so the
 * constructor gives each one its own start-plain-end level, and no test sends the car off. Place
 * and PlaceObstacle copy a content template into the running scene; a test then calls the hit
 * methods directly or lets the game run until something happens. IsKinematic is read throughout as
 * "still standing": an enemy that falls, or a barrel that is pushed, turns it false.
 */
using System.Numerics;
using Barricado.Content;
using Barricado.Game;
using Orvel.Engine.Core;
using Xunit;

namespace Barricado.Tests.Game;

/// <summary>The tougher enemies and the newer obstacles, each asking for a different line.</summary>
public sealed class EnemyKindsTests : IDisposable
{
    private readonly LevelFixture m_f = new();

    public EnemyKindsTests() => m_f.Start("start", "plain", "end");

    public void Dispose() => m_f.Dispose();

    /// <summary>An enemy of <paramref name="template"/> placed at <paramref name="at"/>, facing the car, initialized.</summary>
    private Enemy Place(SceneObject template, Vector3 at)
    {
        var o = m_f.Game.Engine.Instantiate(template);
        o.Transform.Position = at;
        // Half a turn about Y makes the enemy look down -Z, towards the car, because the tests
        // place enemies on the car's +Z side.
        o.Transform.Rotation = Transform.FromEuler(new Vector3(0f, 180f, 0f));
        m_f.Game.RunFrames(1);
        var enemy = o.GetComponent<Enemy>()!;
        enemy.Init(m_f.Car);
        return enemy;
    }

    /// <summary>
    /// Unlike Place, this runs no frame and initializes nothing, so callers run a frame or two
    /// themselves before they shoot or detonate. A template without a T fails only at the first use
    /// of the result.
    /// </summary>
    private T PlaceObstacle<T>(SceneObject template, Vector3 at) where T : class
    {
        var o = m_f.Game.Engine.Instantiate(template);
        o.Transform.Position = at;
        return o.GetComponent<T>()!;
    }

    private static readonly Vector3 s_bullet = Vector3.UnitZ * 900f;

    /// <summary>
    /// Rows carry property names because the templates live on a Props instance that exists only
    /// once the fixture is built; the test looks each name up by reflection. The boss row follows
    /// the constant, so retuning its hit points needs no change here.
    /// </summary>
    public static TheoryData<string, int, bool> Toughness() => new()
    {
        // Template, hits it takes, whether one blast is enough.
        { nameof(Props.Enemy), 1, true },
        { nameof(Props.ArmouredEnemy), 2, true },
        { nameof(Props.Boss), Props.BossHitPoints, false },
    };

    [Theory]
    [MemberData(nameof(Toughness))]
    public void Each_kind_falls_after_its_hits_and_a_blast_counts_several(string kind, int hits, bool oneBlast)
    {
        var template = (SceneObject)typeof(Props).GetProperty(kind)!.GetValue(m_f.Content.Props)!;
        var enemy = Place(template, m_f.Car.Transform.Position + new Vector3(0f, 0f, 60f));
        // Stops one hit short of the fall: no pass for one hit, one pass for two. Whatever the
        // kind, exactly one hit point must then be left for the final bullet.
        for (int i = 1; i < hits; i++)
        {
            enemy.OnCollidedWithBullet(s_bullet, 1);
            Assert.True(enemy.IsKinematic, $"{kind} fell after {i} of {hits} hits");
        }
        Assert.Equal(1, enemy.CurrentHitPoints);
        enemy.OnCollidedWithBullet(s_bullet, 1);
        Assert.False(enemy.IsKinematic);

        // The first enemy has already fallen, so the blast is tried on a fresh one with full hit
        // points, three units to the side.
        var blasted = Place(template, m_f.Car.Transform.Position + new Vector3(3f, 0f, 60f));
        blasted.ProcessBombExplosion(s_bullet);
        Assert.Equal(!oneBlast, blasted.IsKinematic);
    }

    [Theory]
    [InlineData(nameof(Props.Enemy))]
    [InlineData(nameof(Props.ArmouredEnemy))]
    [InlineData(nameof(Props.ShieldEnemy))]
    [InlineData(nameof(Props.Boss))]
    public void Every_kind_that_shoots_winds_up_in_its_body_before_the_shot_and_comes_back_to_rest_after(string kind)
    {
        var template = (SceneObject)typeof(Props).GetProperty(kind)!.GetValue(m_f.Content.Props)!;
        // One unit inside the kind's own shooting distance, read from its template, so each kind
        // can start its wind-up whatever its range.
        var enemy = Place(template, m_f.Car.Transform.Position + new Vector3(0f, 0f, template.GetComponent<Enemy>()!.ShootingDistance - 1f));
        var figure = enemy.Animator!.SceneObject.Transform;
        // Taken before the wind-up starts; a one-shot enemy must come back to exactly this pose at
        // the end, with no tolerance.
        var rest = (figure.LocalPosition, figure.LocalRotation);
        var rifle = figure.Find("ArmR/Rifle")!;
        // How far the rifle points up: at rest it is held upright.
        float Up() => Vector3.Dot(Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rifle.Rotation)), Vector3.UnitY);
        // Up() is 1 for upright and 0 for level, so above 0.7 is within about 45 degrees of
        // vertical, while the 0.3 limit at the shot is within about 17 degrees of level.
        Assert.True(Up() > 0.7f, $"{kind}'s rifle at rest points {Up():0.00} up");

        m_f.Game.RunUntil(() => enemy.IsWindingUp, 1f, "the wind-up");
        Assert.InRange(enemy.WindUpPose, 0f, 0.2f);
        // Before the shot the body is all the way in: leaning at the car, lower, the rifle turned down level.
        m_f.Game.RunUntil(() => enemy.WindUpPose >= 1f, enemy.WindUpSeconds, "the wind-up pose");
        Assert.False(enemy.AlreadyFired);
        Assert.True(figure.LocalPosition.Y < rest.Item1.Y - 0.1f, $"{kind} did not crouch");
        // A quaternion and its negative are the same turn, so both signs are ruled out. The dot is
        // the cosine of half the angle, so 0.99 demands a lean of more than about 16 degrees.
        Assert.True(Quaternion.Dot(figure.LocalRotation, rest.Item2) is < 0.99f and > -0.99f, $"{kind} did not lean");
        Assert.Equal("Aim", enemy.Animator.GetCurrentStateName());
        Assert.True(MathF.Abs(Up()) < 0.3f, $"{kind}'s rifle points {Up():0.00} up at the shot");

        m_f.Game.RunUntil(() => enemy.AlreadyFired, enemy.WindUpSeconds, "the shot");
        // A one-shot enemy settles back; the boss winds up again for its next shot.
        m_f.Game.RunFor(0.6f);
        // An enemy with a fire interval may already be winding up again, so the checks for rest
        // hold only for those that fire once.
        if (enemy.FireInterval > 0f) return;
        Assert.Equal(0f, enemy.WindUpPose);
        Assert.Equal(rest, (figure.LocalPosition, figure.LocalRotation));
        Assert.Equal("Idle", enemy.Animator.GetCurrentStateName());
        Assert.True(Up() > 0.7f, $"{kind}'s rifle after the shot points {Up():0.00} up");
    }

    /// <summary>
    /// The damage is set after Init, so the test also requires that it is read no earlier than the
    /// shot. The extra second after the first loss lets any further hit show up in the exact
    /// comparison.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(25)]
    public void An_enemy_shot_that_reaches_the_car_costs_it_the_enemys_shot_damage(int damage)
    {
        var enemy = Place(m_f.Content.Props.Enemy, m_f.Car.Transform.Position + new Vector3(0f, 0f, 8f));
        enemy.ShotDamage = damage;
        int hp = m_f.Car.CurrentHP;
        m_f.Game.RunUntil(() => m_f.Car.CurrentHP < hp, 3f, "the car hit");
        m_f.Game.RunFor(1f);
        Assert.True(enemy.AlreadyFired);
        Assert.Equal(hp - damage, m_f.Car.CurrentHP);
    }

    [Fact]
    public void A_boss_fires_again_and_again_each_shot_wound_up_and_its_bar_shows_its_hits_left()
    {
        var boss = Place(m_f.Content.Props.Boss, m_f.Car.TargetForEnemies!.Position + new Vector3(0f, 0f, 16f));
        var bar = boss.GetComponent<EnemyHealthBar>()!;
        // Every shot ends a wind-up that showed for its full time.
        int shots = 0;
        double windUpSince = -1, shortest = double.MaxValue;
        // Room for three whole intervals and a little more; depending on when the first shot
        // falls, three or four fit in.
        float seconds = boss.FireInterval * 3f + 0.2f;
        for (float t = 0f; t < seconds; t += m_f.Game.Dt)
        {
            bool before = boss.IsWindingUp;
            m_f.Game.RunFrames(1);
            double now = m_f.Game.Engine.Clock.Time;
            if (!before && boss.IsWindingUp) windUpSince = now;
            // A shot is counted when the wind-up flag drops between two frames. Both ends are
            // timed on the engine's clock, so the measured length is game time and does not depend
            // on how fast the test runs.
            if (before && !boss.IsWindingUp)
            {
                shots++;
                shortest = Math.Min(shortest, now - windUpSince);
            }
        }
        Assert.True(boss.AlreadyFired);
        Assert.InRange(shots, 3, 4);
        Assert.True(shortest >= boss.WindUpSeconds - 1e-3, $"a shot came {shortest:0.00} s after its wind-up began");

        Assert.Equal(1f, bar.Fraction);
        boss.OnCollidedWithBullet(s_bullet, 1);
        boss.OnCollidedWithBullet(s_bullet, 1);
        m_f.Game.RunFrames(1);
        // Two bullets of one point each leave BossHitPoints - 2. The bar is read after a frame has
        // run, so that it can take up the new value.
        Assert.Equal((Props.BossHitPoints - 2f) / Props.BossHitPoints, bar.Fraction, 3);
        Assert.True(bar.Bar!.ActiveSelf);
        // One blast alone leaves a boss standing, as the Toughness rows require; after the two
        // bullets, a second blast must finish it and hide its bar.
        boss.ProcessBombExplosion(s_bullet);
        boss.ProcessBombExplosion(s_bullet);
        m_f.Game.RunFrames(1);
        Assert.False(boss.IsKinematic);
        Assert.False(bar.Bar.ActiveSelf);
    }

    /// <summary>
    /// Seen from the guard's facing, the offsets put the car at 0, about 9 and about 48 degrees, so
    /// the shield's edge must lie between the last two.
    /// </summary>
    [Theory]
    // Across from the car (the shot meets the shield) and far to the side (it passes the shield's edge).
    [InlineData(0f, 12f, true)]
    [InlineData(2f, 12f, true)]
    [InlineData(9f, 8f, false)]
    public void A_shield_turns_shots_from_the_front_but_not_from_the_side_nor_a_blast(float x, float z, bool turned)
    {
        var car = m_f.Car.Transform.Position;
        var guard = Place(m_f.Content.Props.ShieldEnemy, car + new Vector3(x, 0f, z));
        // Aimed along the real line from the car to the guard instead of using s_bullet, because
        // here the direction decides the outcome.
        var shot = Vector3.Normalize(guard.Transform.Position - car) * 900f;
        Assert.Equal(turned, guard.Shield!.BlocksShotFrom(car));
        guard.OnCollidedWithBullet(shot, 1);
        Assert.Equal(turned, guard.IsKinematic);
        Assert.Equal(turned ? 1 : 0, guard.Shield.Deflections);

        // In the side case the guard is already down; the blast proves something in the two front
        // cases, where the shield has just kept it standing.
        guard.ProcessBombExplosion(shot);
        Assert.False(guard.IsKinematic);
    }

    [Fact]
    public void A_runner_runs_at_the_parked_car_and_its_charge_costs_the_car_health()
    {
        var runner = Place(m_f.Content.Props.RunnerEnemy, m_f.Car.Transform.Position + new Vector3(2f, 0f, 15f));
        var run = runner.GetComponent<EnemyRunner>()!;
        int hp = m_f.Car.CurrentHP;
        m_f.Game.RunFrames(2);
        Assert.True(run.IsRunning);
        Assert.False(runner.AlreadyFired);
        m_f.Game.RunUntil(() => run.HasReachedCar, 8f, "the runner at the car");
        Assert.Equal(hp - run.Damage, m_f.Car.CurrentHP);
        // Reaching the car also brings the runner down, so a charge is spent once.
        Assert.False(runner.IsKinematic);

        // One shot before it gets there stops it.
        var stopped = Place(m_f.Content.Props.RunnerEnemy, m_f.Car.Transform.Position + new Vector3(-2f, 0f, 15f));
        m_f.Game.RunFrames(5);
        stopped.OnCollidedWithBullet(s_bullet, 1);
        m_f.Game.RunFor(5f);
        Assert.False(stopped.GetComponent<EnemyRunner>()!.HasReachedCar);
        // Still the loss of the first runner alone: the stopped one had five seconds to arrive and
        // added nothing.
        Assert.Equal(hp - run.Damage, m_f.Car.CurrentHP);
    }

    /// <summary>
    /// Along X the barrels stand at -3, 0 and 9 and the truck at 3.5. The last barrel is 9 from the
    /// first but 5.5 from the truck, so only the truck can set it off; the pushed one is 3 from the
    /// first and 6.5 from the truck, and must survive both blasts.
    /// </summary>
    [Fact]
    public void A_fuel_truck_caught_in_a_barrels_blast_explodes_in_turn_and_sets_off_the_barrel_beyond()
    {
        var at = new Vector3(0f, 0f, 60f);
        var first = PlaceObstacle<CollisionObject>(m_f.Content.Props.Barrel, at);
        var truck = PlaceObstacle<CollisionObject>(m_f.Content.Props.FuelTruck, at + new Vector3(3.5f, 0f, 0f));
        // Out of the first barrel's reach, within the truck's.
        var last = PlaceObstacle<CollisionObject>(m_f.Content.Props.Barrel, at + new Vector3(9f, 0f, 0f));
        var pushed = PlaceObstacle<CollisionObject>(m_f.Content.Props.Barrel, at + new Vector3(-3f, 0f, 0f));
        m_f.Game.RunFrames(2);

        first.OnCollidedWithBullet(s_bullet, 1);
        // One delay for the truck and one for the last barrel, with a margin for the frames
        // between.
        m_f.Game.RunFor(CollisionObject.ChainDelay * 2f + 0.2f);
        Assert.True(first.IsDestroyed);
        Assert.True(truck.IsDestroyed);
        Assert.True(last.IsDestroyed);
        // A barrel only pushes the barrels it blasts.
        Assert.False(pushed.IsDestroyed);
        Assert.False(pushed.IsKinematic);
    }

    [Fact]
    public void A_fuel_truck_set_off_goes_up_after_the_chain_delay_unless_it_left_play_first()
    {
        var at = new Vector3(0f, 0f, 60f);
        var truck = PlaceObstacle<CollisionObject>(m_f.Content.Props.FuelTruck, at);
        // Far beyond the first truck's blast.
        var parked = PlaceObstacle<CollisionObject>(m_f.Content.Props.FuelTruck, at + new Vector3(60f, 0f, 0f));
        m_f.Game.RunFrames(2);

        truck.Detonate();
        parked.Detonate();
        m_f.Game.RunFor(CollisionObject.ChainDelay * 0.5f);
        Assert.False(truck.IsDestroyed);
        // Leaves play halfway through its delay. By the time it returns, one and a half delays
        // have passed, and two more follow, so a detonation merely paused would still go off and
        // fail the test.
        parked.SceneObject.SetActive(false);
        m_f.Game.RunFor(CollisionObject.ChainDelay);
        Assert.True(truck.IsDestroyed);
        parked.SceneObject.SetActive(true);
        m_f.Game.RunFor(CollisionObject.ChainDelay * 2f);
        Assert.False(parked.IsDestroyed);
        // Neither the blown truck nor the cancelled one may leave an entry waiting in the system.
        Assert.Equal(0, m_f.Game.Engine.GetSystem<ObstacleRemovals>().DetonationCount);
    }

    [Fact]
    public void A_wall_takes_five_shots_and_costs_a_car_that_drives_into_it_more_than_a_crate()
    {
        var wall = PlaceObstacle<CollisionObject>(m_f.Content.Props.Wall, new Vector3(0f, 0f, 60f));
        m_f.Game.RunFrames(1);
        for (int i = 0; i < 4; i++) wall.OnCollidedWithBullet(s_bullet, 1);
        // Frames pass before the check, so a removal carried out later than the hit would be
        // caught after the fourth shot too.
        m_f.Game.RunFrames(2);
        Assert.False(wall.IsDestroyed);
        wall.OnCollidedWithBullet(s_bullet, 1);
        m_f.Game.RunFor(0.1f);
        Assert.True(wall.IsDestroyed);
        // The cost of driving in is compared through the Damage values on the two templates; no
        // car is driven here.
        var crate = m_f.Content.Props.Crate.GetComponent<CollisionObject>()!;
        Assert.True(m_f.Content.Props.Wall.GetComponent<CollisionObject>()!.Damage > crate.Damage);
    }
}
