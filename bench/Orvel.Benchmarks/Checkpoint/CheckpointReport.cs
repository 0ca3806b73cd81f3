/*
 * Prints simulation times for the engine beside a raw Jitter2 version of the same scene, then the
 * engine's allocation figures. Run calls Compare for one copy and for sixteen, and then asks
 * FrameAllocations for three averages. Compare builds an engine and a scene, snapshots that scene
 * into a RawCheckpoint before any timed frame, and steps the two in turns. No window is needed,
 * since the engine runs headless.
 */
using System.Diagnostics;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;

namespace Orvel.Benchmarks.Checkpoint;

/// <summary><c>--checkpoint</c>: a quick stopwatch run of the busy checkpoint, as built and 16 times over (engine beside raw,
/// alternating halves, each on a freshly built scene) and the
/// per-frame allocations while driving, at the busy checkpoint and while shooting.</summary>
public static class CheckpointReport
{
    /// <summary>
    /// Returns 0 once all the lines are written; there is no failure code, so an exception from a
    /// measurement reaches the caller.
    /// </summary>
    public static int Run(TextWriter output)
    {
        Compare(output, copies: 1);
        Compare(output, copies: 16);
        output.WriteLine($"  allocated per frame while driving: {FrameAllocations.Driving():0.0} B");
        output.WriteLine($"  allocated per frame at the busy checkpoint: {FrameAllocations.Busy():0.0} B");
        var (shooting, frames) = FrameAllocations.Shooting();
        output.WriteLine($"  allocated per frame while shooting: {shooting:0.0} B (a burst of {frames} frames)");
        return 0;
    }

    /// <summary>Engine beside raw on a fresh scene of <paramref name="copies"/> checkpoints, in alternating halves.</summary>
    public static void Compare(TextWriter output, int copies)
    {
        using var engine = new GameEngine(new EngineOptions { Headless = true, SimulatedRealTime = true, DataDirectory = Path.GetTempPath() });
        var scene = new BusyCheckpoint(engine, copies: copies);
        // The snapshot has to be taken before the first scene.Frame call, or the raw side would
        // start from poses the engine has already moved.
        using var raw = new RawCheckpoint(scene);
        var physics = engine.Physics();
        output.WriteLine($"Busy checkpoint x{copies}: {scene.Enemies.Count} enemies (ragdolled: {scene.Enemies.Count(e => !e.IsKinematic)}), " +
            $"{scene.Obstacles.Count} obstacles ({scene.Obstacles.Count(o => !o.IsKinematic)} dynamic), {scene.Bullets.Count} bullets, " +
            $"{scene.Effects.Count} looping effects; solve order {(physics.Deterministic ? "deterministic" : "regular")} on both sides");
        output.WriteLine($"  engine bodies: {physics.BodyCount}; raw bodies: {raw.BodyCount} ({raw.DynamicCount} dynamic), raw joints: {raw.JointCount}");
        var e = new List<double>();
        var r = new List<double>();
        // Six rounds give 6 * 300 = 1800 samples per side for a single copy and 6 * 60 = 360 for a
        // larger scene, which keeps the heavier run short.
        int perHalf = copies == 1 ? 300 : 60;
        for (int round = 0; round < 6; round++)
        {
            for (int i = 0; i < perHalf; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                scene.Frame();
                e.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            for (int i = 0; i < perHalf; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                raw.Frame(BusyCheckpoint.Dt);
                r.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }
        // These are means, so a rare slow frame counts here, unlike in a median. A ratio above 1
        // means the engine took longer.
        double em = e.Average(), rm = r.Average();
        output.WriteLine($"  simulated frame: engine {em:0.000} ms, raw {rm:0.000} ms (mean of {e.Count}), ratio {em / rm:0.00}x; " +
            $"trigger pairs raw {raw.TriggerPairs}");
    }
}
