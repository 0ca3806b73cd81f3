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
    [NonCloned] private readonly List<BurstState> m_bursts = new(2);
    [NonCloned] private readonly Stack<BurstState> m_freeBursts = new();
    [NonCloned] private Transform? m_moveTarget;
    [NonCloned] private Action? m_moveDone;
    [NonCloned] private Vector3 m_moveDirection;
    [NonCloned] private float m_moveDistance;
    [NonCloned] private float m_moveCovered;
    [NonCloned] private int m_moveFrame;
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
        // A burst's state made as the sub-level starts, not at the first line drawn.
        if (m_freeBursts.Count == 0 && m_bursts.Count == 0) m_freeBursts.Push(new BurstState());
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
        IsMoving = true;
        m_moveTarget = point;
        m_moveDone = onComplete;
        m_moveDirection = point.Position - Transform.Position;
        m_moveDistance = m_moveDirection.Length();
        if (m_moveDistance > 0f) m_moveDirection /= m_moveDistance;
        m_moveCovered = 0f;
        m_moveFrame = Engine.Clock.FrameCount;
        StepMove();
    }

    /// <summary>Fires one bullet at each world point in turn, then turns the gun back. The points are copied: the caller
    /// may reuse its list at once.</summary>
    public void Shoot(List<Vector3> points, Action? onComplete)
    {
        // Each running burst reads its own copy; a finished one hands its state and list to the next.
        if (!m_freeBursts.TryPop(out var burst)) burst = new BurstState();
        burst.Points.Clear();
        burst.Points.AddRange(points);
        burst.Done = onComplete;
        burst.Gun = m_gunRoot ?? Transform;
        burst.DefaultRotation = burst.Gun.Rotation;
        burst.Next = 0;
        burst.Returning = burst.Points.Count == 0;
        BeginTurn(burst);
        burst.Frame = Engine.Clock.FrameCount;
        m_bursts.Add(burst);
        if (!StepBurst(burst)) EndBurst(burst);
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
        StopDriving();
    }

    // Moves and bursts step here, after the frame's routines, as the routines they replace did (the first step in the call
    // that starts them, then one a frame), without a routine and an iterator for each stop and each line drawn.
    protected override void OnLateUpdate()
    {
        int frame = Engine.Clock.FrameCount;
        if (IsMoving && m_moveFrame != frame) StepMove();
        for (int i = 0; i < m_bursts.Count; i++)
        {
            var burst = m_bursts[i];
            if (burst.Frame == frame || StepBurst(burst)) continue;
            EndBurst(burst);
            i--;
        }
    }

    protected override void OnDisable() => StopDriving();

    // A move or burst of a car that leaves play, or dies, ends without its callback.
    private void StopDriving()
    {
        IsMoving = false;
        m_moveTarget = null;
        m_moveDone = null;
        foreach (var burst in m_bursts)
        {
            burst.Done = null;
            m_freeBursts.Push(burst);
        }
        m_bursts.Clear();
    }

    private void StepMove()
    {
        float step = Engine.Clock.DeltaTime * m_moveSpeed;
        m_moveCovered += step;
        if (m_moveDistance <= m_moveCovered)
        {
            Transform.Position = m_moveTarget!.Position;
            IsMoving = false;
            var done = m_moveDone;
            m_moveTarget = null;
            m_moveDone = null;
            done?.Invoke();
            return;
        }
        Transform.Position += m_moveDirection * step;
    }

    private static void BeginTurn(BurstState burst)
    {
        burst.Timer = 0f;
        burst.From = burst.Gun!.Rotation;
        if (burst.Returning)
        {
            burst.To = burst.DefaultRotation;
            return;
        }
        var look = burst.Points[burst.Next] - burst.Gun.Position;
        burst.To = look.LengthSquared() > 1e-10f ? Transform.LookRotation(look, Vector3.UnitY) : burst.From;
    }

    // One frame of a burst: the gun turns towards the next point and fires when the turn is done, then turns back; false
    // once it is back.
    private bool StepBurst(BurstState burst)
    {
        while (true)
        {
            if (burst.Timer < DelayBetweenShoots)
            {
                burst.Timer += Engine.Clock.DeltaTime;
                TurnGun(burst.Gun!, burst.From, burst.To, burst.Timer);
                return true;
            }
            if (burst.Returning) return false;
            Fire(burst.Points[burst.Next]);
            CurrentShootsCount -= 1;
            // Firing may end the car (and its bursts).
            if (IndexOf(m_bursts, burst) < 0) return true;
            if (++burst.Next >= burst.Points.Count) burst.Returning = true;
            BeginTurn(burst);
        }
    }

    private void EndBurst(BurstState burst)
    {
        int index = IndexOf(m_bursts, burst);
        if (index >= 0) m_bursts.RemoveAt(index);
        CurrentShootsCount = MaxShootsCount;
        var done = burst.Done;
        burst.Done = null;
        m_freeBursts.Push(burst);
        done?.Invoke();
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

    // Room in a burst's aim for the most shots a car gets (garage upgrades included) before its list grows.
    private const int MaxBurstRoom = 32;

    /// <summary>A running burst: its own copy of the aim, the point it turns to next and the turn it is in.</summary>
    private sealed class BurstState
    {
        public readonly List<Vector3> Points = new(MaxBurstRoom);
        public Action? Done;
        public Transform? Gun;
        public Quaternion DefaultRotation;
        public Quaternion From;
        public Quaternion To;
        public float Timer;
        public int Next;
        public bool Returning;
        public int Frame;
    }

    // By reference: List.Contains and Remove would make the runtime's comparer for the type at the first shot.
    private static int IndexOf(List<BurstState> bursts, BurstState burst)
    {
        for (int i = 0; i < bursts.Count; i++)
            if (ReferenceEquals(bursts[i], burst)) return i;
        return -1;
    }
}
