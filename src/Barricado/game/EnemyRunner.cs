using System.Numerics;
using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>Makes an enemy run at the car once the car is within <see cref="StartDistance"/> along the road; reaching the car
/// it sets off its charge, which costs the car <see cref="Damage"/> health and brings the runner down.</summary>
public sealed class EnemyRunner : Behaviour
{
    // From the car's centre: half its length and the runner's own reach.
    private const float ReachDistance = 2.6f;

    private float m_speed = 4f;
    private int m_damage = 15;
    [NonCloned] private Enemy? m_enemy;
    [NonCloned] private float m_stride;

    /// <summary>Metres per second.</summary>
    public float Speed { get => m_speed; set => m_speed = value; }

    /// <summary>Distance along the road at which it starts running.</summary>
    public float StartDistance { get; set; } = 22f;

    /// <summary>Health the car loses when the runner reaches it.</summary>
    public int Damage { get => m_damage; set => m_damage = value; }

    /// <summary>Effect played where the charge goes off.</summary>
    public SceneObject? BlastFx { get; set; }

    /// <summary>The legs swung while running.</summary>
    public Transform? LegL { get; set; }
    public Transform? LegR { get; set; }

    /// <summary>It is running at the car.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>It reached the car and set off its charge.</summary>
    public bool HasReachedCar { get; private set; }

    protected override void OnCreate() => m_enemy = GetComponent<Enemy>();

    protected override void OnUpdate()
    {
        if (m_enemy is not { IsKinematic: true, PlayerCar: { IsDestroyed: false } car } || HasReachedCar) { IsRunning = false; return; }
        var target = car.Transform.Position;
        var here = Transform.Position;
        var flat = new Vector3(target.X - here.X, 0f, target.Z - here.Z);
        float distance = flat.Length();
        if (!IsRunning && MathF.Abs(flat.Z) > StartDistance) return;
        IsRunning = true;
        if (distance <= ReachDistance)
        {
            Explode(car);
            return;
        }
        float step = MathF.Min(m_speed * Engine.Clock.DeltaTime, distance);
        var direction = flat / distance;
        Transform.Position = here + direction * step;
        Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
        m_stride += step * 2.2f;
        float swing = MathF.Sin(m_stride) * 35f;
        if (LegL is not null) LegL.LocalRotation = Transform.FromEuler(new Vector3(swing, 0f, 0f));
        if (LegR is not null) LegR.LocalRotation = Transform.FromEuler(new Vector3(-swing, 0f, 0f));
    }

    private void Explode(PlayerCar car)
    {
        HasReachedCar = true;
        IsRunning = false;
        car.ApplyDamage(m_damage);
        if (BlastFx is not null)
        {
            var pool = Engine.GetSystem<PrefabPool>();
            pool.Release(pool.Spawn(BlastFx, Transform.Position, BlastFx.Transform.LocalRotation), 2f);
        }
        m_enemy!.ProcessBombExplosion((Transform.Position - car.Transform.Position) * 200f + new Vector3(0f, 600f, 0f));
    }
}
