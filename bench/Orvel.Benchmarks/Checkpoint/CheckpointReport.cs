using System.Diagnostics;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;

namespace Orvel.Benchmarks.Checkpoint;

/// <summary><c>--checkpoint</c>: a quick stopwatch run of the busy checkpoint (engine beside raw, alternating halves) and the
/// per-frame allocations while driving, at the busy checkpoint and while shooting.</summary>
public static class CheckpointReport
{
    public static int Run(TextWriter output)
    {
        using (var engine = new GameEngine(new EngineOptions { Headless = true, SimulatedRealTime = true, DataDirectory = Path.GetTempPath() }))
        {
            var scene = new BusyCheckpoint(engine);
            using var raw = new RawCheckpoint(scene);
            output.WriteLine($"Busy checkpoint: {scene.Enemies.Count} enemies (ragdolled: {scene.Enemies.Count(e => !e.IsKinematic)}), " +
                $"{scene.Obstacles.Count} obstacles ({scene.Obstacles.Count(o => !o.IsKinematic)} dynamic), {scene.Bullets.Count} bullets, " +
                $"{scene.Effects.Count} looping effects");
            output.WriteLine($"  engine bodies: {engine.Physics().BodyCount}; raw bodies: {raw.BodyCount} ({raw.DynamicCount} dynamic), raw joints: {raw.JointCount}");
            var e = new List<double>();
            var r = new List<double>();
            for (int round = 0; round < 6; round++)
            {
                for (int i = 0; i < 300; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    scene.Frame();
                    e.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                for (int i = 0; i < 300; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    raw.Frame(BusyCheckpoint.Dt);
                    r.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }
            double em = e.Average(), rm = r.Average();
            output.WriteLine($"  simulated frame: engine {em:0.000} ms, raw {rm:0.000} ms (mean of {e.Count}), ratio {em / rm:0.00}x; " +
                $"trigger pairs raw {raw.TriggerPairs}");
        }
        output.WriteLine($"  allocated per frame while driving: {FrameAllocations.Driving():0.0} B");
        output.WriteLine($"  allocated per frame at the busy checkpoint: {FrameAllocations.Busy():0.0} B");
        var (shooting, frames) = FrameAllocations.Shooting();
        output.WriteLine($"  allocated per frame while shooting: {shooting:0.0} B (a burst of {frames} frames)");
        return 0;
    }
}
