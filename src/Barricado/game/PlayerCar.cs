using System.Collections;
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Barricado.Game;

/// <summary>The player's car: drives straight from stop to stop, turns its gun to each aim point and fires, takes damage
/// from obstacles and enemy bullets, and reports its death to the level.</summary>
public sealed class PlayerCar : Behaviour, IBulletTarget
{
    private float m_moveSpeed = 1f;
    private PlayerConfig? m_playerConfig;
    private Transform? m_gunRoot;
    private Transform? m_gunVerticalRotationRoot;
    private Transform? m_spawnBulletsRoot;
    private SceneObject? m_bulletPrefab;
    private Transform? m_drawingCameraTarget;
    private List<ParticleEffect> m_shootingFxList = new();
    [NonCloned] private readonly Stack<List<Vector3>> m_freeBurstPoints = new();
    private Transform? m_targetForEnemies;
    private string m_shotSound = string.Empty;
    private string m_damageSound = string.Empty;
    [NonCloned] private BarricadoLevelInfo? m_levelInfo;

    /// <summary>Pitch spread of the shot sound, so a burst does not sound machine-made.</summary>
    public const float ShotPitchSpread = 0.06f;

    /// <summary>Seconds the camera shakes when the car takes damage.</summary>
    public const float DamageShakeDuration = 0.25f;

    /// <summary>Metres per second between stops.</summary>
    public float MoveSpeed { get => m_moveSpeed; set => m_moveSpeed = value; }

    public PlayerConfig? PlayerConfig { get => m_playerConfig; set => m_playerConfig = value; }

    /// <summary>Aims the gun in full.</summary>
    public Transform? GunRoot { get => m_gunRoot; set => m_gunRoot = value; }

    /// <summary>Follows the gun's turn about the vertical axis only (the turret).</summary>
    public Transform? GunVerticalRotationRoot { get => m_gunVerticalRotationRoot; set => m_gunVerticalRotationRoot = value; }

    /// <summary>Where bullets are created.</summary>
    public Transform? SpawnBulletsRoot { get => m_spawnBulletsRoot; set => m_spawnBulletsRoot = value; }

    public SceneObject? BulletPrefab { get => m_bulletPrefab; set => m_bulletPrefab = value; }

    /// <summary>What the drawing camera follows.</summary>
    public Transform? DrawingCameraTarget { get => m_drawingCameraTarget; set => m_drawingCameraTarget = value; }

    /// <summary>Muzzle effects, restarted at every shot.</summary>
    public List<ParticleEffect> ShootingFxList { get => m_shootingFxList; set => m_shootingFxList = value ?? new(); }

    /// <summary>The point enemies aim at and measure their distance to.</summary>
    public Transform? TargetForEnemies { get => m_targetForEnemies; set => m_targetForEnemies = value; }

    /// <summary>Sound of each shot.</summary>
    public string ShotSound { get => m_shotSound; set => m_shotSound = value ?? string.Empty; }

    /// <summary>Sound of the car taking damage.</summary>
    public string DamageSound { get => m_damageSound; set => m_damageSound = value ?? string.Empty; }

    /// <summary>Camera shake in metres when the car takes damage; 0 for none.</summary>
    public float DamageShake { get; set; } = 0.12f;

    /// <summary>The level the car drives in, once initialized.</summary>
    public BarricadoLevelInfo? LevelInfo => m_levelInfo;

    /// <summary>Raised with the damage each time the car takes some (the HUD flashes, the pad buzzes).</summary>
    public event Action<int>? Damaged;

    public int MaxHP { get; private set; }

    public int CurrentHP { get; private set; }

    public bool IsDead => CurrentHP == 0;

    /// <summary>Shots per drawing.</summary>
    public int MaxShootsCount { get; private set; }

    /// <summary>Shots left in the current burst.</summary>
    public int CurrentShootsCount { get; private set; }

    public float DelayBetweenShoots { get; private set; }

    public bool IsMoving { get; private set; }

    public void Init(BarricadoLevelInfo levelInfo)
    {
        m_levelInfo = levelInfo;
        var config = m_playerConfig ?? new PlayerConfig();
        MaxHP = CurrentHP = config.hp;
        MaxShootsCount = CurrentShootsCount = config.shootsCount;
        DelayBetweenShoots = config.delayBetweenShoots;
    }

    /// <summary>Puts the garage's upgrades on the car just initialized: more shots per drawing, faster turns between shots,
    /// more health.</summary>
    public void ApplyUpgrades(Garage.CarLoadout loadout)
    {
        MaxShootsCount = CurrentShootsCount = Math.Max(1, MaxShootsCount + loadout.ExtraShots);
        DelayBetweenShoots *= Math.Clamp(loadout.FireDelayFactor, 0.1f, 1f);
        MaxHP = CurrentHP = Math.Max(1, MaxHP + loadout.ExtraHp);
    }

    public void DeInit() { }

    /// <summary>Drives to <paramref name="point"/>; ignored (its callback never called) while a move is running.</summary>
    public void MoveTo(Transform point, Action? onComplete)
    {
        if (IsMoving) return;
        StartRoutine(Move(point, onComplete));
    }

    /// <summary>Fires one bullet at each world point in turn, then turns the gun back. The points are copied: the caller
    /// may reuse its list at once.</summary>
    public void Shoot(List<Vector3> points, Action? onComplete)
    {
        // Each running burst reads its own copy; a finished one hands its list to the next.
        if (!m_freeBurstPoints.TryPop(out var own)) own = new List<Vector3>(points.Count);
        own.Clear();
        own.AddRange(points);
        StartRoutine(Burst(own, onComplete));
    }

    public void OnCollidedWithObject(CollisionObject obj)
    {
        if (CurrentHP != 0) ApplyDamage(obj.Damage);
    }

    public void OnCollidedWithBullet(Vector3 force, int damage)
    {
        if (CurrentHP != 0) ApplyDamage(damage);
    }

    /// <summary>Takes <paramref name="damage"/> health; at 0 the car is destroyed and the level told once. A destroyed car
    /// takes no more damage.</summary>
    public void ApplyDamage(int damage)
    {
        if (IsDead) return;
        if (damage > 0)
        {
            Damaged?.Invoke(damage);
            m_levelInfo?.Sounds.Play(m_damageSound);
            CameraShake.ShakeAll(Engine, DamageShake, DamageShakeDuration);
        }
        CurrentHP -= damage;
        if (CurrentHP > 0) return;
        CurrentHP = 0;
        m_levelInfo?.ProcessCarDeath();
        StopAllRoutines();
        IsMoving = false;
    }

    private IEnumerator Move(Transform target, Action? onComplete)
    {
        IsMoving = true;
        var direction = target.Position - Transform.Position;
        float distance = direction.Length();
        if (distance > 0f) direction /= distance;
        float currentDistance = 0f;
        while (true)
        {
            float step = Engine.Clock.DeltaTime * m_moveSpeed;
            currentDistance += step;
            if (distance <= currentDistance)
            {
                Transform.Position = target.Position;
                IsMoving = false;
                onComplete?.Invoke();
                yield break;
            }
            Transform.Position += direction * step;
            yield return null;
        }
    }

    private IEnumerator Burst(List<Vector3> points, Action? onComplete)
    {
        var gun = m_gunRoot ?? Transform;
        var defaultRotation = gun.Rotation;
        float timer;
        foreach (var point in points)
        {
            timer = 0f;
            var currentRotation = gun.Rotation;
            var look = point - gun.Position;
            var targetRotation = look.LengthSquared() > 1e-10f ? Transform.LookRotation(look, Vector3.UnitY) : currentRotation;
            while (timer < DelayBetweenShoots)
            {
                timer += Engine.Clock.DeltaTime;
                TurnGun(gun, currentRotation, targetRotation, timer);
                yield return null;
            }
            Fire(point);
            CurrentShootsCount -= 1;
        }

        timer = 0f;
        var lastRotation = gun.Rotation;
        while (timer < DelayBetweenShoots)
        {
            timer += Engine.Clock.DeltaTime;
            TurnGun(gun, lastRotation, defaultRotation, timer);
            yield return null;
        }

        CurrentShootsCount = MaxShootsCount;
        m_freeBurstPoints.Push(points);
        onComplete?.Invoke();
    }

    private void TurnGun(Transform gun, Quaternion from, Quaternion to, float timer)
    {
        float t = DelayBetweenShoots > 0f ? Math.Min(timer / DelayBetweenShoots, 1f) : 1f;
        gun.Rotation = Quaternion.Slerp(from, to, t);
        if (m_gunVerticalRotationRoot is null) return;
        var forward = gun.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        m_gunVerticalRotationRoot.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private void Fire(Vector3 point)
    {
        if (m_bulletPrefab is not null)
        {
            var spawn = m_spawnBulletsRoot ?? m_gunRoot ?? Transform;
            var look = point - spawn.Position;
            var rotation = look.LengthSquared() > 1e-10f ? Transform.LookRotation(look, Vector3.UnitY) : spawn.Rotation;
            var bullet = Engine.GetSystem<PrefabPool>().Spawn(m_bulletPrefab, spawn.Position, rotation);
            if (m_levelInfo is not null && bullet.GetComponent<Bullet>() is { } b)
            {
                b.Sounds = m_levelInfo.Sounds;
                b.Score = m_levelInfo.Score;
            }
        }
        m_levelInfo?.Score.ShotFired();
        m_levelInfo?.Sounds.PlayVaried(m_shotSound, ShotPitchSpread);
        foreach (var fx in m_shootingFxList)
        {
            if (fx is null || fx.IsDestroyed) continue;
            if (fx.IsPlaying) fx.Stop();
            fx.Play();
        }
    }
}
