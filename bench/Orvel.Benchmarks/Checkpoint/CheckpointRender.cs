/*
 * Prints how long the engine takes to simulate and draw a scene against raw raylib only drawing
 * it, with the engine's allocations per frame. Run opens the window, builds BusyCheckpoint, then
 * takes a RawCheckpointFrame snapshot of it. Untimed frames come first, then timed rounds fill two
 * lists that Median reduces for the printed ratio. The snapshot must be made after the window
 * opens, because its constructor uploads to the GPU, and it is disposed before the host for the
 * same reason.
 */
using System.Diagnostics;
using Orvel.Engine.Core;
using Orvel.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Orvel.Benchmarks.Checkpoint;

/// <summary><c>--checkpoint-render</c>: the busy checkpoint through the raylib backend (simulated and drawn) beside raw raylib
/// drawing the same meshes, particles and lines, in one hidden window and one run, unthrottled, alternating halves.</summary>
public static class CheckpointRender
{
    /// <summary>
    /// Frames run on both sides before timing starts, so one-time costs such as first-call
    /// compilation stay out of the medians.
    /// </summary>
    public const int WarmupFrames = 60;
    /// <summary>
    /// Samples per side. Run splits them into 4 rounds of 400 / 4 = 100, so keep this a multiple of
    /// 4; otherwise fewer frames run than the report and the per-frame division assume.
    /// </summary>
    public const int MeasuredFrames = 400;

    /// <summary>
    /// Returns 1 when no window can be opened, with the reason written to the output, and 0 after a
    /// full report.
    /// </summary>
    public static int Run(TextWriter output)
    {
        using var engine = new GameEngine(new EngineOptions { DataDirectory = Path.GetTempPath(), Headless = false, SimulatedRealTime = true });
        engine.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        engine.Clock.TargetFrameRate = -1;
        RaylibHost host;
        try
        {
            host = RaylibHost.Open(engine, new RaylibHostOptions
            {
                Window = new WindowOptions { Width = WindowOptions.DefaultWidth, Height = WindowOptions.DefaultHeight, Title = "Busy checkpoint", Hidden = true, Antialiasing = false },
                Audio = false,
            });
        }
        catch (WindowOpenException e)
        {
            output.WriteLine($"No window: {e.Message}");
            return 1;
        }
        using (host)
        {
            var scene = new BusyCheckpoint(engine);
            using var raw = new RawCheckpointFrame(scene);
            var engineTimes = new List<double>(MeasuredFrames);
            var rawTimes = new List<double>(MeasuredFrames);
            for (int i = 0; i < WarmupFrames; i++)
            {
                scene.WrapBullets();
                host.RunFrame(BusyCheckpoint.Dt);
                RawFrame(raw);
            }
            long allocated = 0;
            for (int round = 0; round < 4; round++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < MeasuredFrames / 4; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    scene.WrapBullets();
                    host.RunFrame(BusyCheckpoint.Dt);
                    engineTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                // Only the engine half lies between the two readings, so raw drawing adds nothing
                // to the count. The counter covers the current thread alone.
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                for (int i = 0; i < MeasuredFrames / 4; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    RawFrame(raw);
                    rawTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }
            double e = Median(engineTimes), r = Median(rawTimes);
            output.WriteLine($"Busy checkpoint rendered at {GetScreenWidth()}x{GetScreenHeight()}, {MeasuredFrames} frames each:");
            output.WriteLine($"  engine (simulate + draw): median {e:0.000} ms ({host.Renderer.DrawCalls} 3D draw calls), {(double)allocated / MeasuredFrames:0.0} B per frame");
            output.WriteLine($"  raw raylib (draw only):   median {r:0.000} ms ({raw.Batches} instanced batches, {raw.Instances} meshes)");
            output.WriteLine($"  ratio engine/raw: {e / r:0.00}x");
        }
        return 0;
    }

    private static void RawFrame(RawCheckpointFrame raw)
    {
        BeginDrawing();
        raw.Draw();
        EndDrawing();
    }

    /// <summary>
    /// Sorts the caller's list in place, so the order of the samples is lost. With 400 samples the
    /// result is the mean of items 199 and 200; an empty list gives 0.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n == 0 ? 0 : n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) * 0.5;
    }
}
