using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;

namespace Barricado.Game;

/// <summary>An obstacle: rests until something moves it, damages the car once when driven into, and answers bullets by
/// its <see cref="ObjectType"/>: pushed, broken after some hits, or exploding.</summary>
public class CollisionObject : Behaviour, IBulletTarget, ICollisionObject
{
    public const string CollisionObjectLayer = "CollisionObject";
    public const string EnemyLayer = "Enemy";
    public const string EnemySenseLayer = "EnemySense";
    private const float DestroyFxLifetime = 2f;

    /// <summary>Seconds the camera shakes after an explosion.</summary>
    public const float ExplosionShakeDuration = 0.45f;

    private ObjectType m_type = ObjectType.Static;
    private int m_damage = 1;
    private SceneObject? m_destroyFx;
    private float m_radius = 5f;
    private float m_force = 5f;
    private int m_hp = 3;
    private string m_explosionSound = string.Empty;
    private string m_destroySound = string.Empty;
    private float m_width = 1f;
    [NonCloned] private BarricadoLevelInfo? m_levelInfo;
    [NonCloned] private Rigidbody? m_rigidbody;
    [NonCloned] private bool m_alreadyCollidedWithCar;
    [NonCloned] private int m_currentHp;
    [NonCloned] private bool m_destroying;
    [NonCloned] private bool m_detonating;
    [NonCloned] private bool m_removalDue;
    [NonCloned] private bool m_detonationDue;
    [ThreadStatic] private static List<Collider>? s_blastHits;
    private const int BlastRoom = 64;

    public ObjectType Type { get => m_type; set => m_type = value; }

    /// <summary>Health the car loses when it drives into this obstacle.</summary>
    public int Damage { get => m_damage; set => m_damage = value; }

    /// <summary>Effect template shown where the obstacle breaks or explodes.</summary>
    public SceneObject? DestroyFx { get => m_destroyFx; set => m_destroyFx = value; }

    /// <summary>Blast radius of an explosive.</summary>
    public float Radius { get => m_radius; set => m_radius = value; }

    /// <summary>Blast force of an explosive.</summary>
    public float BlastForce { get => m_force; set => m_force = value; }

    /// <summary>Hits a breakable obstacle takes.</summary>
    public int Hp { get => m_hp; set { m_hp = value; m_currentHp = value; } }

    public int CurrentHp => m_currentHp;

    /// <summary>Sound of the blast of an explosive.</summary>
    public string ExplosionSound { get => m_explosionSound; set => m_explosionSound = value ?? string.Empty; }

    /// <summary>Sound of a breakable obstacle breaking apart.</summary>
    public string DestroySound { get => m_destroySound; set => m_destroySound = value ?? string.Empty; }

    /// <summary>Camera shake in metres when this explodes; 0 for none.</summary>
    public float ExplosionShake { get; set; } = 0.3f;

    /// <summary>An explosive that goes off when a blast reaches it and sets off the explosives within its own blast (a fuel
    /// truck), rather than only being pushed.</summary>
    public bool ChainsExplosions { get; set; }

    /// <summary>How wide the obstacle is across the road, in metres.</summary>
    public float Width { get => m_width; set => m_width = MathF.Max(0f, value); }

    /// <summary>Seconds between a blast reaching a chaining explosive and its own blast, so the chain reads.</summary>
    public const float ChainDelay = 0.18f;

    /// <summary>The level the obstacle stands in, once its chunk is initialized.</summary>
    public BarricadoLevelInfo? LevelInfo => m_levelInfo;

    public Rigidbody? Rigidbody => m_rigidbody;

    public bool IsKinematic => m_rigidbody?.IsKinematic ?? true;

    public bool Explosive => m_type == ObjectType.Explosive;

    public bool CanBeDestroyed => m_type == ObjectType.CanBeDestroyed;

    public bool Static => m_type == ObjectType.Static;

#pragma warning disable IDE1006 // the interface's name for the object's transform
    public Transform transform => Transform;
#pragma warning restore IDE1006

    /// <summary>Ties the obstacle to its level (its sounds).</summary>
    public void Init(BarricadoLevelInfo levelInfo) => m_levelInfo = levelInfo;

    /// <summary>Breaks the obstacle: removed, with its effect, at the end of this physics step (the next one between steps).</summary>
    public void DoDestroy()
    {
        if (m_destroying) return;
        m_destroying = true;
        if (m_type == ObjectType.CanBeDestroyed) m_levelInfo?.Sounds.PlayVaried(m_destroySound, 0.1f);
        m_removalDue = true;
        Engine.GetSystem<ObstacleRemovals>().Add(this);
    }

    /// <summary>The removal <see cref="DoDestroy"/> asked for, unless the obstacle left play meanwhile.</summary>
    internal void FinishDestroy()
    {
        if (!m_removalDue) return;
        m_removalDue = false;
        if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        if (m_destroyFx is not null)
        {
            var pool = Engine.GetSystem<PrefabPool>();
            pool.Release(pool.Spawn(m_destroyFx, Transform.Position, m_destroyFx.Transform.LocalRotation), DestroyFxLifetime);
        }
        SceneObject.Destroy();
    }

    public void OnCollidedWithBullet(Vector3 force, int damage) => ProcessCollisionWithBullet(force);

    /// <summary>Sets an explosive off after <see cref="ChainDelay"/> (a chain of blasts).</summary>
    public void Detonate()
    {
        if (!Explosive || m_destroying || m_detonating) return;
        m_detonating = true;
        m_detonationDue = true;
        // Checked from the next frame on, as a routine waiting the delay would be.
        Engine.GetSystem<ObstacleRemovals>().AddDetonation(this, Engine.Clock.Time + ChainDelay);
    }

    /// <summary>The blast <see cref="Detonate"/> set off, unless the obstacle left play meanwhile.</summary>
    internal void FinishDetonate()
    {
        if (!m_detonationDue) return;
        m_detonationDue = false;
        if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        Explode();
    }

    public virtual void ProcessBombExplosion(Vector3 force)
    {
        if (Explosive && ChainsExplosions)
        {
            Detonate();
            return;
        }
        MakeDynamic();
        m_rigidbody?.AddForce(force);
    }

    protected virtual void ProcessCollisionWithCar(PlayerCar car)
    {
        MakeDynamic();
        car.OnCollidedWithObject(this);
        m_alreadyCollidedWithCar = true;
        if (Explosive) Explode();
    }

    protected virtual void ProcessCollisionWithBullet(Vector3 force)
    {
        switch (m_type)
        {
            case ObjectType.Explosive:
                Explode();
                break;
            case ObjectType.CanBeDestroyed:
                MakeDynamic();
                m_currentHp -= 1;
                if (m_currentHp == 0)
                {
                    m_levelInfo?.Score.CrateBroken();
                    DoDestroy();
                }
                else m_rigidbody?.AddForce(force);
                break;
            default:
                MakeDynamic();
                m_rigidbody?.AddForce(force);
                break;
        }
    }

    protected override void OnCreate()
    {
        Engine.GetSystem<ObstacleRemovals>(); // made now, not in the middle of the physics step where the first crate breaks
        s_blastHits ??= new List<Collider>(BlastRoom);
        m_rigidbody = GetComponent<Rigidbody>();
        if (m_rigidbody is not null) m_rigidbody.IsKinematic = true;
        m_currentHp = m_hp;
    }

    // An obstacle taken out of play before its removal is not removed when it comes back, as a stopped routine would not.
    protected override void OnDisable()
    {
        if (!SceneObject.ActiveInHierarchy) m_removalDue = m_detonationDue = false;
    }

    protected override void OnTriggerStay(Component other)
    {
        var otherObject = other.SceneObject;
        if (m_rigidbody is { IsKinematic: true } && otherObject.GetComponent<ICollisionObject>() is { } neighbour)
        {
            if (!neighbour.IsKinematic) MakeDynamic();
            return;
        }
        if (m_alreadyCollidedWithCar) return;
        if (otherObject.GetComponentInParent<PlayerCar>() is { } car) ProcessCollisionWithCar(car);
    }

    private void Explode()
    {
        if (m_destroying) return;
        m_levelInfo?.Score.BarrelBlown();
        m_levelInfo?.Sounds.Play(m_explosionSound);
        CameraShake.ShakeAll(Engine, ExplosionShake, ExplosionShakeDuration);
        // An enemy is found by its sense trigger (its limbs carry no component of their own).
        int mask = Engine.Layers.GetMask(CollisionObjectLayer, EnemyLayer, EnemySenseLayer);
        var centre = Transform.Position;
        // The blast's buffer is taken while in use, so a blast set off from inside another gets its own.
        var hits = s_blastHits ?? new List<Collider>(BlastRoom);
        s_blastHits = null;
        Orvel.Engine.Physics.Physics.OverlapSphere(Engine, centre, m_radius, hits, mask);
        foreach (var collider in hits)
        {
            if (collider.SceneObject == SceneObject) continue;
            if (collider.SceneObject.GetComponent<ICollisionObject>() is not { } target) continue;
            var delta = target.transform.Position - centre;
            var direction = delta.LengthSquared() > 1e-10f ? Vector3.Normalize(delta) : Vector3.UnitY;
            if (ChainsExplosions && target is CollisionObject { Explosive: true } next) next.Detonate();
            else target.ProcessBombExplosion(direction * m_force);
        }
        hits.Clear();
        s_blastHits = hits;
        DoDestroy();
    }

    private void MakeDynamic()
    {
        if (m_rigidbody is not null) m_rigidbody.IsKinematic = false;
    }

    /// <summary>How an obstacle answers bullets.</summary>
    public enum ObjectType
    {
        /// <summary>Pushed by bullets, never destroyed.</summary>
        Static = 0,

        /// <summary>Breaks after its hit points are used up.</summary>
        CanBeDestroyed = 1,

        /// <summary>Explodes at the first hit and blasts its neighbours.</summary>
        Explosive = 2,
    }
}
