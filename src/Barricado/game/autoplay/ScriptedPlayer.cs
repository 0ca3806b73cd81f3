using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Meta.GameCore;

namespace Barricado.Game.Autoplay;

/// <summary>Plays the level as a person would, through the pointer: at each checkpoint it draws one line across the screen
/// positions of the checkpoint's barrels, the crates in the car's way and the enemies (what a person sees on screen).</summary>
/// <remarks>Install it as the engine's input source. The line visits its targets most urgent first (see <see cref="Targets"/>),
/// then round again until the car's shots are used, with every leg padded to the same length, so each evenly spaced sample of the line lands on a target.</remarks>
public sealed class ScriptedPlayer : IInputSource
{
    private const float SettleSeconds = 0.7f;
    private const float LaneHalfWidth = 1.6f;
    private const float AimHeight = 1.1f;
    // Enemies well inside a barrel's blast are left to the barrel.
    private const float BlastReach = 0.8f;
    // At skill 0: how much later it starts a line, how often it overlooks a target, and how far off it draws (of the
    // screen's shorter side).
    private const float SlowerSeconds = 0.8f;
    private const float OverlookChance = 0.8f;
    private const float AimSpread = 0.09f;

    private readonly GameEngine m_engine;
    private readonly Func<BarricadoLevelInfo?> m_level;
    private readonly Func<DrawingController?> m_drawing;
    private readonly Queue<Vector2> m_stroke = new();
    private Vector2 m_position;
    private bool m_held;
    private double m_drawingSince = -1;
    private int m_strokeChunk = -1;
    private bool m_inStroke;
    private PlayerCar? m_car;
    private float m_skill = 1f;
    private Random m_random = new(1);

    /// <param name="level">The level being played (null between levels).</param>
    /// <param name="drawing">The HUD's drawing controller.</param>
    /// <param name="startButton">Where the HUD's start button is (null while it is not on screen); without it the player
    /// starts the car through the level directly.</param>
    public ScriptedPlayer(GameEngine engine, Func<BarricadoLevelInfo?> level, Func<DrawingController?> drawing, Func<Vector2?>? startButton = null)
    {
        m_engine = engine;
        m_level = level;
        m_drawing = drawing;
        StartButton = startButton;
    }

    /// <summary>Where the HUD's start button is on screen, when there is one.</summary>
    public Func<Vector2?>? StartButton { get; set; }

    /// <summary>The HUD's tutorial finger, when the player should wait for it to show its line once.</summary>
    public Func<TutorialHand?>? Tutorial { get; set; }

    /// <summary>Keep the pointer down at the end of the first line, so the line stays on screen and is never fired (for
    /// screenshots of a checkpoint with its drawn line).</summary>
    public bool HoldLine { get; set; }

    /// <summary>Whether lines go across the targets; false draws them across the sky, so every shot misses and the car
    /// drives on into the enemies' fire (to lose on purpose).</summary>
    public bool AimsAtTargets { get; set; } = true;

    /// <summary>How well it plays, 0 to 1: below 1 it takes longer to start drawing, overlooks some targets and draws off
    /// the others by a few pixels, as a person would.</summary>
    public float Skill { get => m_skill; set => m_skill = Math.Clamp(value, 0f, 1f); }

    /// <summary>Seeds the player's slips (the same seed and skill make the same slips).</summary>
    public int Seed { set => m_random = new Random(value); }

    /// <summary>Targets overlooked so far (skill below 1).</summary>
    public int Overlooked { get; private set; }

    /// <summary>Lines drawn so far.</summary>
    public int StrokesDrawn { get; private set; }

    public PointerState Sample()
    {
        if (m_stroke.Count > 0) return Step();
        if (m_held && m_inStroke && HoldLine) return new PointerState(true, m_position);
        if (m_held) { m_held = false; m_inStroke = false; return new PointerState(false, m_position); }

        var level = m_level();
        var car = level?.PlayerCar;
        if (level is null || car is null || car.IsDead) { m_drawingSince = -1; m_strokeChunk = -1; return Idle(); }
        // Each sub-level places a new car: checkpoints already drawn at belonged to the last one.
        if (!ReferenceEquals(car, m_car)) { m_car = car; m_drawingSince = -1; m_strokeChunk = -1; }

        if (level.CurrentChunkIndex == 0 && !car.IsMoving)
        {
            if (StartButton is null) { level.StartMoving(); return Idle(); }
            // Wait for the HUD to show its button rather than start the car behind its back.
            if (StartButton() is not { } button) return Idle();
            m_position = button;
            m_held = true;
            return new PointerState(true, button);
        }

        var drawing = m_drawing();
        if (drawing is null || !drawing.IsDrawingActive || car.IsMoving || m_strokeChunk == level.CurrentChunkIndex)
        {
            m_drawingSince = -1;
            return Idle();
        }
        double now = m_engine.Clock.Time;
        if (m_drawingSince < 0) m_drawingSince = now;
        if (now - m_drawingSince < SettleSeconds + (1f - m_skill) * SlowerSeconds) return Idle();
        // A new player watches the finger trace its line once before trying.
        if (Tutorial?.Invoke() is { IsPlaying: true, CompletedCycles: < 1 }) return Idle();

        PlanStroke(level, car);
        m_strokeChunk = level.CurrentChunkIndex;
        m_inStroke = m_stroke.Count > 0;
        return m_stroke.Count > 0 ? Step() : Idle();
    }

    private PointerState Idle() => new(false, m_position);

    private PointerState Step()
    {
        m_position = m_stroke.Dequeue();
        m_held = true;
        return new PointerState(true, m_position);
    }

    private void PlanStroke(BarricadoLevelInfo level, PlayerCar car)
    {
        var camera = level.Cameras?.Camera;
        if (camera is null) return;
        var chunk = level.AllChunks[level.CurrentChunkIndex];
        var targets = Targets(chunk, car.Transform.Position);
        int shots = Math.Max(car.MaxShootsCount, 1);
        if (targets.Count > shots) targets.RemoveRange(shots, targets.Count - shots);

        var screen = new List<Vector2>();
        if (!AimsAtTargets)
        {
            float w = m_engine.Screen.Width, h = m_engine.Screen.Height;
            targets.Clear();
            screen.Add(new Vector2(w * 0.2f, h * 0.93f));
            screen.Add(new Vector2(w * 0.8f, h * 0.93f));
        }
        float width = m_engine.Screen.Width, height = m_engine.Screen.Height;
        float spread = (1f - m_skill) * AimSpread * MathF.Min(width, height);
        foreach (var world in targets)
        {
            if (m_skill < 1f && m_random.NextDouble() < (1f - m_skill) * OverlookChance)
            {
                Overlooked++;
                continue;
            }
            // Only what is on screen can be touched: a point beyond the edge casts past the shooting plane and is lost.
            var s = camera.WorldToScreenPoint(world + new Vector3(0f, AimHeight, 0f));
            if (spread > 0f) s += new Vector3(Gaussian() * spread, Gaussian() * spread, 0f);
            if (s.Z > 0f && s.X >= 0f && s.X <= width && s.Y >= 0f && s.Y <= height) screen.Add(new Vector2(s.X, s.Y));
        }
        if (screen.Count == 0) screen.Add(new Vector2(m_engine.Screen.Width / 2f, m_engine.Screen.Height / 2f));
        foreach (var p in EqualLegPath(screen, Math.Max(car.MaxShootsCount, 1))) m_stroke.Enqueue(p);
        StrokesDrawn++;
    }

    /// <summary>A normally distributed number (mean 0, deviation 1).</summary>
    private float Gaussian()
    {
        double u = 1.0 - m_random.NextDouble(), v = m_random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    /// <summary>What a person aims at, most urgent first: the runners; the explosives whose blast brings down an enemy (or that
    /// stand in the car's way); the enemies no blast will bring down, nearest first (they fire first), each as often as it
    /// takes; then the breakables in the car's way (a crate or wall as often as it takes to break it); then the enemies a
    /// blast should bring down. Enemies whose shield faces the car are left to the blasts.</summary>
    private static List<Vector3> Targets(ChunkInfo chunk, Vector3 carPosition)
    {
        var explosives = new List<(Vector3 Centre, float Radius, bool InTheWay)>();
        var breakables = new List<(float Z, Vector3 World, int Hits)>();
        foreach (var obstacle in chunk.SceneObject.GetComponentsInChildren<CollisionObject>())
        {
            if (!obstacle.IsKinematic) continue;
            var p = obstacle.Transform.Position;
            bool inTheWay = MathF.Abs(p.X - carPosition.X) < LaneHalfWidth + obstacle.Width / 2f;
            if (obstacle.Explosive) explosives.Add((p, obstacle.Radius * BlastReach, inTheWay));
            else if (inTheWay && obstacle.CanBeDestroyed) breakables.Add((p.Z, p, Math.Max(obstacle.CurrentHp, 1)));
        }
        breakables.Sort((a, b) => a.Z.CompareTo(b.Z));

        var runners = new List<(float Z, Vector3 World)>();
        var enemies = new List<(float Z, Vector3 World, int Hits)>();
        var spare = new List<(float Z, Vector3 World)>();
        var blasting = new List<Vector3>();
        foreach (var enemy in chunk.SceneObject.GetComponentsInChildren<Enemy>())
        {
            if (!enemy.IsKinematic) continue;
            var p = enemy.Transform.Position;
            if (enemy.GetComponent<EnemyRunner>() is not null)
            {
                runners.Add((p.Z, p));
                continue;
            }
            int blast = -1;
            if (enemy.CurrentHitPoints <= enemy.BlastHits)
                for (int i = 0; i < explosives.Count; i++)
                    if (Vector3.DistanceSquared(explosives[i].Centre, p) < explosives[i].Radius * explosives[i].Radius) { blast = i; break; }
            bool shielded = enemy.Shield is { } shield && shield.BlocksShotFrom(carPosition);
            if (blast >= 0)
            {
                if (!blasting.Contains(explosives[blast].Centre)) blasting.Add(explosives[blast].Centre);
                if (!shielded) spare.Add((p.Z, p));
            }
            else if (!shielded) enemies.Add((p.Z, p, Math.Max(enemy.CurrentHitPoints, 1)));
        }
        foreach (var (centre, _, inTheWay) in explosives)
            if (inTheWay && !blasting.Contains(centre)) blasting.Add(centre);
        blasting.Sort((a, b) => a.Z.CompareTo(b.Z));
        runners.Sort((a, b) => a.Z.CompareTo(b.Z));
        enemies.Sort((a, b) => a.Z.CompareTo(b.Z));
        spare.Sort((a, b) => a.Z.CompareTo(b.Z));

        var targets = new List<Vector3>();
        foreach (var (_, world) in runners) targets.Add(world);
        targets.AddRange(blasting);
        foreach (var (_, world, hits) in enemies)
            for (int i = 0; i < hits; i++) targets.Add(world);
        foreach (var (_, world, hits) in breakables)
            for (int i = 0; i < hits; i++) targets.Add(world);
        // Shots left over go to the enemies the blasts should have taken, in case a blast falls short.
        foreach (var (_, world) in spare) targets.Add(world);
        return targets;
    }

    /// <summary>A polyline that visits the targets in turn, <paramref name="visits"/> times in all, every leg the same length.</summary>
    internal static List<Vector2> EqualLegPath(IReadOnlyList<Vector2> targets, int visits)
    {
        var order = new List<Vector2>(visits);
        for (int i = 0; i < visits; i++) order.Add(targets[i % targets.Count]);
        float leg = 60f;
        for (int i = 1; i < order.Count; i++) leg = MathF.Max(leg, Vector2.Distance(order[i - 1], order[i]));
        var path = new List<Vector2> { order[0] };
        for (int i = 1; i < order.Count; i++)
        {
            var a = order[i - 1];
            var b = order[i];
            float d = Vector2.Distance(a, b);
            if (leg - d > 0.5f)
            {
                var along = d > 1e-3f ? (b - a) / d : Vector2.UnitX;
                var normal = new Vector2(-along.Y, along.X);
                float h = MathF.Sqrt(MathF.Max(leg * leg / 4f - d * d / 4f, 0f));
                path.Add((a + b) / 2f + normal * h);
            }
            path.Add(b);
        }
        return path;
    }
}
