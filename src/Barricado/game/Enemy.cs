using System.Numerics;
using Orvel.Engine.Animation;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;
using Orvel.Engine.Rendering;

namespace Barricado.Game;

/// <summary>An animated figure that aims at the car, winds up visibly and fires when the car comes within range along the
/// road, and becomes a ragdoll once its hit points are gone (one hit for a plain rifleman).</summary>
/// <remarks>Tougher kinds take several hits (a blast counts <see cref="BlastHits"/>), may carry an <see cref="EnemyShield"/>
/// that turns bullets from the front, or fire again every <see cref="FireInterval"/> seconds (a boss).</remarks>
public class Enemy : Behaviour, IBulletTarget, ICollisionObject
{
    /// <summary>Metres before its range at which an enemy starts its wind-up, so the wind-up shows before the shot.</summary>
    public const float WindUpMargin = 4f;

    /// <summary>The animator's bool that is true while the enemy winds up (its graph levels the rifle at the car).</summary>
    public const string WindUpParameter = "WindUp";

    // The wind-up's body: the figure leans at the car and sinks into a crouch, and a shot kicks it back.
    private const float LeanDegrees = 22f;
    private const float CrouchFraction = 0.16f;
    private const float PoseSeconds = 0.18f;
    private const float RecoilDegrees = 12f;
    private const float RecoilSeconds = 0.3f;

    private Animator? m_animator;
    private AimConstraint? m_aimingSystem;
    private float m_shootingDistance = 10f;
    private SceneObject? m_bulletPrefab;
    private Transform? m_spawnBulletRoot;
    private ParticleEffect? m_shootFx;
    private string m_shotSound = string.Empty;
    private int m_hitPoints = 1;
    private int m_blastHits = 3;
    private float m_fireInterval;
    private float m_windUpSeconds = 0.5f;
    private int m_shotDamage = 10;
    private string m_downSound = string.Empty;
    [NonCloned] private readonly List<Rigidbody> m_rigidbodies = new();
    [NonCloned] private PlayerCar? m_playerCar;
    [NonCloned] private bool m_alreadyFired;
    [NonCloned] private int m_currentHitPoints;
    [NonCloned] private double m_windUpSince = -1;
    [NonCloned] private double m_lastShotAt;
    [NonCloned] private Vector3 m_markerScale;
    [NonCloned] private Transform? m_figure;
    [NonCloned] private Vector3 m_figureRestPosition;
    [NonCloned] private Quaternion m_figureRestRotation;
    [NonCloned] private float m_pose;
    [NonCloned] private bool m_hasWindUpParameter;
    [NonCloned] private bool m_posed;
    [NonCloned] private bool m_settledOutOfView;

    /// <summary>Pitch spread of the shot sound, so enemies firing one after another do not sound alike.</summary>
    public const float ShotPitchSpread = 0.08f;

    /// <summary>The figure's animation state machine; its object and descendants carry the ragdoll's bodies.</summary>
    public Animator? Animator { get => m_animator; set => m_animator = value; }

    /// <summary>Turns the figure toward the car while it is animated.</summary>
    public AimConstraint? AimingSystem { get => m_aimingSystem; set => m_aimingSystem = value; }

    /// <summary>Distance along the road (z) at which the enemy fires.</summary>
    public float ShootingDistance { get => m_shootingDistance; set => m_shootingDistance = value; }

    public SceneObject? BulletPrefab { get => m_bulletPrefab; set => m_bulletPrefab = value; }

    /// <summary>Where the bullet is created; it flies level toward the car.</summary>
    public Transform? SpawnBulletRoot { get => m_spawnBulletRoot; set => m_spawnBulletRoot = value; }

    public ParticleEffect? ShootFx { get => m_shootFx; set => m_shootFx = value; }

    /// <summary>Sound of the enemy's shot.</summary>
    public string ShotSound { get => m_shotSound; set => m_shotSound = value ?? string.Empty; }

    /// <summary>Hits it takes before it falls.</summary>
    public int HitPoints { get => m_hitPoints; set => m_hitPoints = Math.Max(1, value); }

    /// <summary>Hit points a blast takes.</summary>
    public int BlastHits { get => m_blastHits; set => m_blastHits = Math.Max(1, value); }

    /// <summary>Seconds between shots; 0 fires once.</summary>
    public float FireInterval { get => m_fireInterval; set => m_fireInterval = MathF.Max(0f, value); }

    /// <summary>Health each of its shots takes from the car.</summary>
    public int ShotDamage { get => m_shotDamage; set => m_shotDamage = Math.Max(0, value); }

    /// <summary>Shortest time the wind-up shows before a shot.</summary>
    public float WindUpSeconds { get => m_windUpSeconds; set => m_windUpSeconds = MathF.Max(0f, value); }

    /// <summary>Shown while the enemy winds up its shot (hidden otherwise).</summary>
    public SceneObject? WindUpMarker { get; set; }

    /// <summary>The shield that turns bullets from the front, if it carries one.</summary>
    public EnemyShield? Shield { get; set; }

    /// <summary>Sound of the enemy going down (turning into a ragdoll).</summary>
    public string DownSound { get => m_downSound; set => m_downSound = value ?? string.Empty; }

    /// <summary>A pop shown over the enemy when it goes down; optional.</summary>
    public SceneObject? DownFx { get; set; }

    /// <summary>Seconds the pop lives before it returns to the pool.</summary>
    public const float DownFxLifetime = 1f;

    /// <summary>Metres behind the camera's plane every limb of a ragdoll must lie before it is put to rest.</summary>
    public const float OutOfViewMargin = 2f;

    /// <summary>Highest a limb may be above the enemy's own ground for the ragdoll to count as lying down.</summary>
    public const float LyingHeight = 0.6f;

    /// <summary>Metres below the enemy's own ground every limb of a ragdoll must have fallen (off the edge of the ground) for
    /// it to be put to rest once out of the camera's view.</summary>
    public const float FallenDepth = 1f;

    /// <summary>Viewport units beyond the frame's edges a fallen limb must lie to count as out of view (limbs have size).</summary>
    public const float ViewMargin = 0.15f;

    /// <summary>The ragdoll slid out of view behind the camera, or fell off the ground out of view, and was put to rest there.</summary>
    public bool SettledOutOfView => m_settledOutOfView;

    /// <summary>True while the figure is animated, false once it is a ragdoll (or was never initialized).</summary>
    public bool IsKinematic { get; private set; }

    public bool AlreadyFired => m_alreadyFired;

    /// <summary>Hits left before it falls.</summary>
    public int CurrentHitPoints => m_currentHitPoints;

    /// <summary>It is showing its wind-up: a shot is coming.</summary>
    public bool IsWindingUp => m_windUpSince >= 0;

    /// <summary>How far the body is into its wind-up pose, 0 (at rest) to 1 (leaning in, rifle levelled).</summary>
    public float WindUpPose => m_pose;

    /// <summary>The car it aims at, once initialized.</summary>
    public PlayerCar? PlayerCar => m_playerCar;

    public IReadOnlyList<Rigidbody> Rigidbodies => m_rigidbodies;

#pragma warning disable IDE1006 // the interface's name for the object's transform
    public Transform transform => Transform;
#pragma warning restore IDE1006

    public void Init(PlayerCar playerCar)
    {
        m_rigidbodies.Clear();
        if (m_animator is not null) m_animator.SceneObject.GetComponentsInChildren(m_rigidbodies);
        SetRagdollState(false);
        m_playerCar = playerCar;
        m_currentHitPoints = m_hitPoints;
        m_windUpSince = -1;
        m_pose = 0f;
        m_lastShotAt = double.NegativeInfinity;
        m_settledOutOfView = false;
        m_figure = m_animator?.SceneObject.Transform;
        if (m_figure is not null)
        {
            m_figureRestPosition = m_figure.LocalPosition;
            m_figureRestRotation = m_figure.LocalRotation;
        }
        m_hasWindUpParameter = m_animator is not null && m_animator.HasParameter(WindUpParameter);
        if (m_hasWindUpParameter) m_animator!.SetBool(WindUpParameter, false);
        if (WindUpMarker is not null)
        {
            m_markerScale = WindUpMarker.Transform.LocalScale;
            WindUpMarker.SetActive(false);
        }
        if (m_aimingSystem is not null) m_aimingSystem.Target = playerCar.TargetForEnemies ?? playerCar.Transform;
    }

    private void KnockDown()
    {
        SetRagdollState(true);
        m_playerCar?.LevelInfo?.Score.EnemyDown();
    }

    public virtual void SetRagdollState(bool active)
    {
        if (active && IsKinematic && m_playerCar is not null) GoDown();
        IsKinematic = !active;
        foreach (var body in m_rigidbodies) body.IsKinematic = !active;
        if (m_animator is not null) m_animator.Enabled = !active;
        if (m_aimingSystem is not null) m_aimingSystem.Enabled = !active;
        if (active) StopWindUp();
    }

    public void OnCollidedWithBullet(Vector3 force, int damage)
    {
        if (IsKinematic && Shield is not null && Shield.Blocks(force))
        {
            Shield.Deflect();
            return;
        }
        Hit(force, 1);
    }

    public void ProcessBombExplosion(Vector3 force) => Hit(force, m_blastHits);

    protected override void OnUpdate()
    {
        if (!IsKinematic)
        {
            SettleOutOfView();
            return;
        }
        if (m_playerCar is null || m_playerCar.IsDestroyed || m_bulletPrefab is null) return;
        // A boss starts its next wind-up so that the shot itself comes one interval after the last.
        if (m_alreadyFired && (m_fireInterval <= 0f || Engine.Clock.Time - m_lastShotAt < m_fireInterval - m_windUpSeconds)) return;
        var target = m_playerCar.TargetForEnemies ?? m_playerCar.Transform;
        float dz = MathF.Abs(target.Position.Z - Transform.Position.Z);
        if (dz > m_shootingDistance + WindUpMargin)
        {
            StopWindUp();
            return;
        }
        double now = Engine.Clock.Time;
        if (m_windUpSince < 0)
        {
            m_windUpSince = now;
            WindUpMarker?.SetActive(true);
            if (m_hasWindUpParameter) m_animator!.SetBool(WindUpParameter, true);
        }
        if (WindUpMarker is not null)
            WindUpMarker.Transform.LocalScale = m_markerScale * (1f + 0.3f * MathF.Sin((float)(now - m_windUpSince) * 18f));
        if (dz > m_shootingDistance || now - m_windUpSince < m_windUpSeconds) return;
        Fire(target.Position);
    }

    protected override void OnLateUpdate()
    {
        if (!IsKinematic || m_figure is null) return;
        float step = Engine.Clock.DeltaTime / PoseSeconds;
        m_pose = IsWindingUp ? MathF.Min(1f, m_pose + step) : MathF.Max(0f, m_pose - step);
        float since = (float)(Engine.Clock.Time - m_lastShotAt);
        float recoil = since < RecoilSeconds ? 1f - since / RecoilSeconds : 0f;
        if (m_pose <= 0f && recoil <= 0f)
        {
            if (!m_posed) return;
            m_posed = false;
            m_figure.LocalRotation = m_figureRestRotation;
            m_figure.LocalPosition = m_figureRestPosition;
            return;
        }
        m_posed = true;
        float eased = m_pose * m_pose * (3f - 2f * m_pose);
        m_figure.LocalRotation = m_figureRestRotation * Transform.FromEuler(new Vector3(LeanDegrees * eased - RecoilDegrees * recoil, 0f, 0f));
        m_figure.LocalPosition = m_figureRestPosition - new Vector3(0f, m_figureRestPosition.Y * CrouchFraction * eased, 0f);
    }

    protected override void OnTriggerStay(Component other)
    {
        if (!IsKinematic || m_hitPoints > 2) return;
        var o = other.SceneObject;
        if (o.GetComponent<CollisionObject>() is { IsKinematic: false }) KnockDown();
        // A runner touching the car sets off its charge (its own update does) rather than just falling over.
        else if (o.GetComponent<PlayerCar>() is not null && GetComponent<EnemyRunner>() is null) KnockDown();
    }

    // A ragdoll flung along the road slides on behind the camera, or flies off the edge of the ground and falls for good;
    // nobody sees the rest of either, so it is stopped and put to sleep rather than simulated. Anything that hits it later
    // wakes it as usual; one that lost its footing (the road behind is cleared away under it) is put back to rest once it
    // has fallen out of view.
    private void SettleOutOfView()
    {
        if (m_rigidbodies.Count == 0 || m_playerCar?.LevelInfo?.Cameras?.Camera is not { } camera) return;
        var view = camera.Transform;
        var eye = view.Position;
        var forward = view.Forward;
        float ground = Transform.Position.Y;
        bool behind = !m_settledOutOfView, fallen = true, awake = false;
        foreach (var body in m_rigidbodies)
        {
            if (!body.IsInWorld || body.IsSleeping) continue;
            awake = true;
            var p = body.Transform.Position;
            if (behind && (Vector3.Dot(p - eye, forward) > -OutOfViewMargin || p.Y - ground > LyingHeight)) behind = false;
            if (fallen && (ground - p.Y < FallenDepth || InView(camera, p))) fallen = false;
            if (!behind && !fallen) return;
        }
        if (!awake) return;
        m_settledOutOfView = true;
        foreach (var body in m_rigidbodies)
        {
            if (!body.IsInWorld) continue;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Sleep();
        }
    }

    private static bool InView(Camera camera, Vector3 p)
    {
        var v = camera.WorldToViewportPoint(p);
        return v.Z > 0f && v.X > -ViewMargin && v.X < 1f + ViewMargin && v.Y > -ViewMargin && v.Y < 1f + ViewMargin;
    }

    private void GoDown()
    {
        m_playerCar?.LevelInfo?.Sounds.PlayVaried(m_downSound, ShotPitchSpread);
        if (DownFx is null) return;
        var pool = Engine.GetSystem<PrefabPool>();
        pool.Release(pool.Spawn(DownFx, Transform.Position + new Vector3(0f, 1.4f, 0f), Quaternion.Identity), DownFxLifetime);
    }

    private void Fire(Vector3 target)
    {
        m_alreadyFired = true;
        m_lastShotAt = Engine.Clock.Time;
        StopWindUp();
        var sounds = m_playerCar!.LevelInfo?.Sounds;
        var spawn = m_spawnBulletRoot ?? Transform;
        var from = spawn.Position;
        var level = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        var rotation = level.LengthSquared() > 1e-6f ? Transform.LookRotation(level, Vector3.UnitY) : spawn.Rotation;
        var bullet = Engine.GetSystem<PrefabPool>().Spawn(m_bulletPrefab!, from, rotation);
        if (bullet.GetComponent<Bullet>() is { } b)
        {
            b.Sounds = sounds;
            b.Damage = m_shotDamage;
        }
        sounds?.PlayVaried(m_shotSound, ShotPitchSpread);
        m_shootFx?.Play();
    }

    private void StopWindUp()
    {
        if (m_windUpSince < 0) return;
        m_windUpSince = -1;
        WindUpMarker?.SetActive(false);
        if (m_hasWindUpParameter) m_animator!.SetBool(WindUpParameter, false);
    }

    private void Hit(Vector3 force, int hits)
    {
        if (IsKinematic)
        {
            m_currentHitPoints = Math.Max(0, m_currentHitPoints - hits);
            if (m_currentHitPoints > 0) return;
            KnockDown();
        }
        foreach (var body in m_rigidbodies) body.AddForce(force);
    }
}
