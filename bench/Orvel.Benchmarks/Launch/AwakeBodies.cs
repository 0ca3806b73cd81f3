using System.Globalization;
using System.Numerics;
using Barricado;
using Barricado.Game;
using Orvel.Core.Framework.Loading;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;

namespace Orvel.Benchmarks.Launch;

/// <summary><c>--awake-bodies [seconds]</c>: the autoplay run of <c>--hitches</c>, counting at every physics step while the car
/// drives the dynamic bodies Jitter simulates, by what they belong to (an enemy's ragdoll, an obstacle by its type), how long
/// they have been awake without a break and how fast they move, and whether they have fallen below the ground, then by where
/// they are from the game camera (in view, in view beyond 40 m, out of the frame, behind the camera): what the driving
/// frames' physics spends its time on, and how much of it the player sees.</summary>
public static class AwakeBodies
{
    public static int Run(TextWriter output, float seconds = 600f)
    {
        using var run = new HeadlessAutoplay("awake-bodies");
        var engine = run.Engine;
        var game = run.Game;
        var world = engine.Physics();
        var awakeSteps = new Dictionary<Jitter2.Dynamics.RigidBody, int>();
        var seen = new HashSet<Jitter2.Dynamics.RigidBody>();
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var places = new SortedDictionary<string, int>(StringComparer.Ordinal);
        int steps = 0;
        while (engine.Clock.Time < seconds - 1e-6)
        {
            double before = engine.Clock.FixedTime;
            engine.Tick(GameHost.HeadlessDt);
            if (engine.Clock.FixedTime <= before) continue;
            bool driving = AutoplayHitches.Kind(game) == 'd';
            if (driving) steps++;
            seen.Clear();
            foreach (var b in world.Native.RigidBodies.Active)
            {
                if (b.MotionType != Jitter2.Dynamics.MotionType.Dynamic) continue;
                seen.Add(b);
                int n = awakeSteps[b] = awakeSteps.GetValueOrDefault(b) + 1;
                if (!driving || b.Tag is not PhysicsBody { Owner: { } owner }) continue;
                float v = ((Vector3)b.Velocity).Length();
                string key = string.Format(CultureInfo.InvariantCulture, "{0,-26} awake {1,-6} {2,-9}{3}", Owner(owner.SceneObject),
                    n < 50 ? "<1 s" : n < 100 ? "1-2 s" : n < 200 ? "2-4 s" : n < 400 ? "4-8 s" : ">8 s",
                    v < 0.3f ? "<0.3 m/s" : v < 1f ? "<1 m/s" : v < 3f ? "<3 m/s" : ">3 m/s", b.Position.Y < -1f ? " below the ground" : "");
                counts[key] = counts.GetValueOrDefault(key) + 1;
                string place = string.Format(CultureInfo.InvariantCulture, "{0,-26} {1}", Owner(owner.SceneObject), Place(game, (Vector3)b.Position));
                places[place] = places.GetValueOrDefault(place) + 1;
            }
            foreach (var b in awakeSteps.Keys.Where(b => !seen.Contains(b)).ToList()) awakeSteps.Remove(b);
        }
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "Autoplay, {0:0} s of game time headless: dynamic bodies awake per physics step while driving ({1} steps), {2:0.00} in all:",
            engine.Clock.Time, steps, counts.Values.Sum() / (double)Math.Max(1, steps)));
        foreach (var (key, n) in counts)
            if (n >= steps / 100) output.WriteLine(string.Format(c, "  {0,6:0.00}  {1}", n / (double)Math.Max(1, steps), key));
        output.WriteLine("  by where they are from the game camera:");
        foreach (var (key, n) in places)
            if (n >= steps / 100) output.WriteLine(string.Format(c, "  {0,6:0.00}  {1}", n / (double)Math.Max(1, steps), key));
        return 0;
    }

    /// <summary>Metres beyond which a body in view counts as far.</summary>
    private const float FarInView = 40f;

    // The frame's edges with the margin the game's figures use for "out of view" (limbs have size).
    private static string Place(GameStartup game, Vector3 p)
    {
        if (game.Rig?.Level.Cameras?.Camera is not { } camera) return "no camera";
        var v = camera.WorldToViewportPoint(p);
        if (v.Z <= 0f) return "behind the camera";
        float m = Enemy.ViewMargin;
        if (v.X < -m || v.X > 1f + m || v.Y < -m || v.Y > 1f + m) return "out of the frame";
        return Vector3.Distance(p, camera.Transform.Position) > FarInView ? "in view, beyond 40 m" : "in view";
    }

    private static string Owner(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Enemy>() is not null) return "enemy ragdoll";
            if (p.GetComponent<CollisionObject>() is { } obstacle) return "obstacle " + obstacle.Type;
        }
        return o.Name;
    }
}
