using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>A projectile: flies straight along its forward axis until its range is used up, pushing and damaging what it
/// passes through.</summary>
public sealed class Bullet : Behaviour
{
    private const float HitFxLifetime = 2f;

    private float m_distance = 100f;
    private float m_speed = 10f;
    private float m_force = 5f;
    private SceneObject? m_destroyFx;
    private int m_damage = 1;
    private string m_hitSound = string.Empty;
    [NonCloned] private LevelSounds? m_sounds;
    [NonCloned] private LevelScore? m_score;
    [NonCloned] private float m_passedDistance;
    // Room made with the bullet (on a loading screen, by the pool's stock), not at its first hit.
    [NonCloned] private readonly HashSet<IBulletTarget> m_hitTargets = new(4);

    /// <summary>Pitch spread of the hit sound.</summary>
    public const float HitPitchSpread = 0.1f;

    /// <summary>Range in metres.</summary>
    public float Distance { get => m_distance; set => m_distance = value; }

    /// <summary>Metres per second.</summary>
    public float Speed { get => m_speed; set => m_speed = value; }

    /// <summary>Magnitude of the push given to what it hits.</summary>
    public float Force { get => m_force; set => m_force = value; }

    /// <summary>Hit effect template, or null.</summary>
    public SceneObject? DestroyFx { get => m_destroyFx; set => m_destroyFx = value; }

    public int Damage { get => m_damage; set => m_damage = value; }

    /// <summary>Sound of each hit.</summary>
    public string HitSound { get => m_hitSound; set => m_hitSound = value ?? string.Empty; }

    /// <summary>Where the hit sound plays; set by the shooter (null: silent).</summary>
    public LevelSounds? Sounds { get => m_sounds; set => m_sounds = value; }

    /// <summary>Where the shooter's hits are counted; set by the car for its own bullets (null: not counted).</summary>
    public LevelScore? Score { get => m_score; set => m_score = value; }

    /// <summary>Metres flown so far.</summary>
    public float PassedDistance => m_passedDistance;

    /// <summary>Whether it has hit anything yet (it flies on regardless).</summary>
    public bool HasHit { get; private set; }

    protected override void OnEnable()
    {
        // A pooled bullet starts each flight afresh.
        m_passedDistance = 0f;
        m_hitTargets.Clear();
        HasHit = false;
        m_score = null;
    }

    protected override void OnUpdate()
    {
        float step = m_speed * Engine.Clock.DeltaTime;
        Transform.Position += Transform.Forward * step;
        m_passedDistance += step;
        if (m_passedDistance > m_distance) Engine.GetSystem<PrefabPool>().Release(SceneObject);
    }

    protected override void OnTriggerEnter(Component other)
    {
        var target = other.SceneObject.GetComponent<IBulletTarget>() ?? other.SceneObject.GetComponentInParent<IBulletTarget>();
        // A target with several colliders is hit once per bullet.
        if (target is null || !m_hitTargets.Add(target)) return;
        if (!HasHit) m_score?.ShotHit();
        HasHit = true;
        m_sounds?.PlayVaried(m_hitSound, HitPitchSpread);
        target.OnCollidedWithBullet(Transform.Forward * m_force, m_damage);
        if (m_destroyFx is null) return;
        var back = -Transform.Forward;
        var rotation = Transform.LookRotation(back, MathF.Abs(back.Y) > 0.99f ? System.Numerics.Vector3.UnitZ : System.Numerics.Vector3.UnitY);
        var pool = Engine.GetSystem<PrefabPool>();
        pool.Release(pool.Spawn(m_destroyFx, Transform.Position, rotation), HitFxLifetime);
    }
}
