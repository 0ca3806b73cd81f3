using System.Numerics;
using Barricado.Content;
using Barricado.Game;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;
using Orvel.Engine.Rendering;
using Orvel.Engine.Tweening;
using Orvel.Meta.GameCore;

namespace Orvel.Benchmarks.Checkpoint;

/// <summary>The game's real content at a busy checkpoint: the car stopped at a checkpoint guarded by a dozen enemies, all
/// ragdolled, and thirty obstacles, ten of the car's bullets in flight, burning wreckage (looping effects) and tweens.</summary>
/// <remarks>Bullets fly for ever and are put back at the muzzle after <see cref="BulletLap"/> metres, so the frame stays busy
/// however long a benchmark runs. Sleeping is off so every physics step does the full work.</remarks>
public sealed class BusyCheckpoint
{
    public const int EnemyCount = 12;
    public const int ObstacleCount = 30;
    public const int BulletCount = 10;
    public const float BulletLap = 40f;
    public const float Dt = 1f / 60f;

    /// <summary>The checkpoint's map, far rows first (see <see cref="CheckpointLayout"/>).</summary>
    public static readonly CheckpointLayout Layout = new("busy",
        "E.E.EXE.E.E.",
        "CBCCCXCCBCCC",
        "..E..E..E...",
        ".C.CX..XC.C.",
        "..E.E..E....",
        ".CC......CC.",
        ".C.B.CCC.B.C");

    private readonly List<(Transform Bullet, Vector3 Start)> m_bullets = new();

    /// <summary>Lateral spacing of the copies of a scaled-up checkpoint (the road surface is 40 m wide).</summary>
    public const float CopySpacing = 50f;

    /// <param name="copies">How many checkpoints: copies beyond the first stand beside it, each with its own guards (all
    /// ragdolled with the first), road and wreckage; the car and its bullets stay at the first.</param>
    public BusyCheckpoint(GameEngine engine, bool ragdoll = true, int copies = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(copies, 1);
        Engine = engine;
        Content = BarricadoContent.Create(engine);
        Rig = new GameplayRig(engine, Content, ui: GameplayRig.CreateStandaloneUI(engine));
        engine.Physics().AllowSleeping = false;
        engine.Tick(Dt);

        var config = new BarricadoLevelConfig { Name = "busy" };
        config.Chunks.Add(Content.Chunks.Get("start"));
        config.Chunks.Add(BuildChunk());
        config.Chunks.Add(Content.Chunks.Get("plain"));
        config.Chunks.Add(Content.Chunks.Get("end"));
        Rig.Level.Initialize(config);
        Car = Rig.Level.PlayerCar!;
        Rig.Level.StartMoving();
        for (int i = 0; i < 1200 && (i < 2 || Car.IsMoving); i++) engine.Tick(Dt);

        var checkpoint = Rig.Level.AllChunks[1].SceneObject;
        Enemies = checkpoint.GetComponentsInChildren<Enemy>().ToList();
        Obstacles = checkpoint.GetComponentsInChildren<CollisionObject>().ToList();
        if (Enemies.Count != EnemyCount || Obstacles.Count != ObstacleCount)
            throw new InvalidOperationException($"The busy checkpoint has {Enemies.Count} enemies and {Obstacles.Count} obstacles.");
        for (int k = 1; k < copies; k++)
        {
            var copy = engine.Instantiate(checkpoint, checkpoint.Transform.Parent);
            copy.Transform.Position = checkpoint.Transform.Position + new Vector3(CopySpacing * k, 0f, 0f);
            foreach (var e in copy.GetComponentsInChildren<Enemy>())
            {
                e.Init(Car);
                Enemies.Add(e);
            }
            Obstacles.AddRange(copy.GetComponentsInChildren<CollisionObject>());
        }
        Copies = copies;
        engine.Tick(Dt);
        if (ragdoll)
            foreach (var e in Enemies) e.SetRagdollState(true);

        // Burning wreckage: the game's explosion and hit effects, looping, gently tweened.
        var stop = Car.Transform.Position;
        for (int i = 0; i < 4 * copies; i++)
        {
            var fx = engine.Instantiate(i % 2 == 0 ? Content.Props.ExplosionFx : Content.Props.HitFx, Rig.Root.Transform);
            fx.Transform.Position = stop + new Vector3(-4.5f + i % 4 * 3f + CopySpacing * (i / 4), 0.5f, 14f + (i % 2) * 4f);
            foreach (var p in fx.GetComponentsInChildren<ParticleEffect>())
            {
                p.Looping = true;
                p.Play();
                Effects.Add(p);
            }
            fx.Transform.TweenLocalScale(new Vector3(1.3f), 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            fx.Transform.TweenPosition(fx.Transform.Position + new Vector3(0f, 1f, 0f), 2f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
        }

        // Ten bullets fanned across the checkpoint, fired one frame apart as the car's gun does.
        var muzzle = Car.SpawnBulletsRoot!;
        for (int i = 0; i < BulletCount; i++)
        {
            var target = stop + new Vector3(-6f + i * 12f / (BulletCount - 1), 1.1f, 20f);
            var b = engine.Instantiate(Content.Props.CarBullet);
            var look = target - muzzle.Position;
            b.Transform.SetPositionAndRotation(muzzle.Position, Transform.LookRotation(look, Vector3.UnitY));
            var bullet = b.GetComponent<Bullet>()!;
            bullet.Distance = float.MaxValue;
            Bullets.Add(bullet);
            m_bullets.Add((b.Transform, muzzle.Position));
            engine.Tick(Dt);
        }
        // Let the first hits land, the ragdolls fall and the pile settle into its steady state.
        for (int i = 0; i < 240; i++) Frame();
    }

    public GameEngine Engine { get; }

    /// <summary>How many checkpoints stand side by side.</summary>
    public int Copies { get; }
    public BarricadoContent Content { get; }
    public GameplayRig Rig { get; }
    public PlayerCar Car { get; }
    public List<Enemy> Enemies { get; }
    public List<CollisionObject> Obstacles { get; }
    public List<Bullet> Bullets { get; } = new();
    public List<ParticleEffect> Effects { get; } = new();

    /// <summary>One frame of the checkpoint: bullets past their lap go back to the muzzle, then the engine ticks.</summary>
    public void Frame()
    {
        WrapBullets();
        Engine.Tick(Dt);
    }

    /// <summary>Puts bullets that have flown a lap back at the muzzle (they fly on from there).</summary>
    public void WrapBullets()
    {
        for (int i = 0; i < m_bullets.Count; i++)
        {
            var (t, start) = m_bullets[i];
            if (Vector3.DistanceSquared(t.Position, start) > BulletLap * BulletLap) t.Position = start;
        }
    }

    private SceneObject BuildChunk()
    {
        // The game's checkpoint chunk with its guards swapped for the busy layout, built as the game builds checkpoints.
        var chunk = Engine.CloneAsTemplate(Content.Chunks.Get("fortress"));
        chunk.Name = "Chunk_Checkpoint_busy";
        var guards = chunk.Transform.Find("Guards") ?? throw new InvalidOperationException("The checkpoint chunk has no guards.");
        for (int i = guards.ChildCount - 1; i >= 0; i--) guards.GetChild(i).SceneObject.DestroyImmediate();
        foreach (var (kind, x, z) in Layout.Placements())
        {
            var template = kind switch
            {
                'E' => Content.Props.Enemy,
                'C' => Content.Props.Crate,
                'X' => Content.Props.Barrel,
                _ => Content.Props.Block,
            };
            var o = Engine.CloneAsTemplate(template);
            o.Transform.SetParent(guards, worldPositionStays: false);
            o.Transform.LocalPosition = new Vector3(x, 0f, Chunks.CheckpointStop + z);
            if (kind == 'E') o.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 180f, 0f));
        }
        return chunk;
    }
}
