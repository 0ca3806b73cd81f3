using System.Numerics;
using Orvel.Engine.Animation;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;
using Orvel.Engine.Rendering;

namespace Barricado.Game;

/// <summary>An animated figure that aims at the car, fires once when the car comes within range along the road, and
/// becomes a ragdoll at the first hit, blast or touch by something moving.</summary>
public class Enemy : Behaviour, IBulletTarget, ICollisionObject
{
    private Animator? m_animator;
    private AimConstraint? m_aimingSystem;
    private float m_shootingDistance = 10f;
    private SceneObject? m_bulletPrefab;
    private Transform? m_spawnBulletRoot;
    private ParticleEffect? m_shootFx;
    private string m_shotSound = string.Empty;
    private string m_downSound = string.Empty;
    private SceneObject? m_downFx;
    [NonCloned] private readonly List<Rigidbody> m_rigidbodies = new();
    [NonCloned] private PlayerCar? m_playerCar;
    [NonCloned] private bool m_alreadyFired;

    /// <summary>Pitch spread of the shot sound, so enemies firing one after another do not sound alike.</summary>
    public const float ShotPitchSpread = 0.08f;

    /// <summary>The figure's animation state machine; its object and descendants carry the ragdoll's bodies.</summary>
    public Animator? Animator { get => m_animator; set => m_animator = value; }

    /// <summary>Turns the figure toward the car while it is animated.</summary>
    public AimConstraint? AimingSystem { get => m_aimingSystem; set => m_aimingSystem = value; }

    /// <summary>Distance along the road (z) at which the enemy fires.</summary>
    public float ShootingDistance { get => m_shootingDistance; set => m_shootingDistance = value; }

    public SceneObject? BulletPrefab { get => m_bulletPrefab; set => m_bulletPrefab = value; }

    /// <summary>Where the bullet is created, with its orientation.</summary>
    public Transform? SpawnBulletRoot { get => m_spawnBulletRoot; set => m_spawnBulletRoot = value; }

    public ParticleEffect? ShootFx { get => m_shootFx; set => m_shootFx = value; }

    /// <summary>Sound of the enemy's shot.</summary>
    public string ShotSound { get => m_shotSound; set => m_shotSound = value ?? string.Empty; }

    /// <summary>Sound of the enemy going down (turning into a ragdoll).</summary>
    public string DownSound { get => m_downSound; set => m_downSound = value ?? string.Empty; }

    /// <summary>A pop shown over the enemy when it goes down; optional.</summary>
    public SceneObject? DownFx { get => m_downFx; set => m_downFx = value; }

    /// <summary>Seconds the pop lives before it returns to the pool.</summary>
    public const float DownFxLifetime = 1f;

    /// <summary>True while the figure is animated, false once it is a ragdoll (or was never initialized).</summary>
    public bool IsKinematic { get; private set; }

    public bool AlreadyFired => m_alreadyFired;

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
    }

    public void OnCollidedWithBullet(Vector3 force, int damage) => Blast(force);

    public void ProcessBombExplosion(Vector3 force) => Blast(force);

    protected override void OnUpdate()
    {
        if (m_alreadyFired || !IsKinematic || m_playerCar is null || m_playerCar.IsDestroyed) return;
        var target = m_playerCar.TargetForEnemies ?? m_playerCar.Transform;
        float dz = MathF.Abs(target.Position.Z - Transform.Position.Z);
        if (dz > m_shootingDistance) return;
        m_alreadyFired = true;
        var sounds = m_playerCar.LevelInfo?.Sounds;
        if (m_bulletPrefab is not null)
        {
            var spawn = m_spawnBulletRoot ?? Transform;
            var bullet = Engine.GetSystem<PrefabPool>().Spawn(m_bulletPrefab, spawn.Position, spawn.Rotation);
            if (bullet.GetComponent<Bullet>() is { } b) b.Sounds = sounds;
        }
        sounds?.PlayVaried(m_shotSound, ShotPitchSpread);
        m_shootFx?.Play();
    }

    protected override void OnTriggerStay(Component other)
    {
        if (!IsKinematic) return;
        var o = other.SceneObject;
        if (o.GetComponent<CollisionObject>() is { IsKinematic: false } || o.GetComponent<PlayerCar>() is not null) KnockDown();
    }

    private void GoDown()
    {
        m_playerCar?.LevelInfo?.Sounds.PlayVaried(m_downSound, ShotPitchSpread);
        if (m_downFx is null) return;
        var pool = Engine.GetSystem<PrefabPool>();
        pool.Release(pool.Spawn(m_downFx, Transform.Position + new Vector3(0f, 1.4f, 0f), Quaternion.Identity), DownFxLifetime);
    }

    private void Blast(Vector3 force)
    {
        if (IsKinematic) KnockDown();
        foreach (var body in m_rigidbodies) body.AddForce(force);
    }
}
