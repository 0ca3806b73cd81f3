/*
 * Times the engine's demo scene against a hand-drawn raylib frame and prints the comparison to the
 * console. Both sides draw in the one hidden window that the host opens, first untimed, then in
 * alternating timed halves. A last pass runs the engine with its renderer detached, to show how
 * much of the allocation belongs to the update alone. The result is an exit code: 0 after a full
 * run, or the window error when no window opens.
 */
using System.Diagnostics;
using Barricado.Demo;
using Orvel.Engine.Core;
using Orvel.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Barricado;

/// <summary><c>--bench-render</c>: the demo scene through the engine beside the same frame drawn with raw raylib calls, in one
/// window and one run, unthrottled; prints median frame times, their ratio and the engine's allocations per frame.</summary>
public static class RenderBenchmark
{
    public const int WarmupFrames = 60;
    /// <summary>
    /// Keep this even: each of the two rounds runs MeasuredFrames / 2 frames per side (150 + 150 =
    /// 300), so an odd value would lose a frame to integer division while the report still printed
    /// the full number.
    /// </summary>
    public const int MeasuredFrames = 300;

    public static int Run(GameOptions options)
    {
        using var engine = new GameEngine(new EngineOptions { DataDirectory = options.DataDirectory, AppName = GameDataFolder.AppName, Headless = false, Seed = options.Seed });
        engine.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        engine.Clock.TargetFrameRate = -1;
        RaylibHost host;
        try
        {
            host = RaylibHost.Open(engine, new RaylibHostOptions
            {
                Window = new WindowOptions
                {
                    Width = options.WindowSize?.Width ?? WindowOptions.DefaultWidth,
                    Height = options.WindowSize?.Height ?? WindowOptions.DefaultHeight,
                    Title = "Barricado - renderer benchmark",
                    Hidden = true,
                    Antialiasing = false,
                },
                Audio = false,
            });
        }
        catch (WindowOpenException e)
        {
            Console.Error.WriteLine($"Barricado cannot open its window: {e.Message}");
            return WindowedGameHost.WindowError;
        }
        // The raw frame is disposed at the end of this block, then the host, and the engine last,
        // so each goes before what it was built on.
        using (host)
        {
            DemoScene.Build(engine);
            using var raw = new RawDemoFrame(host.Fonts.RegularPath);
            // Needs the scene built first, since index 0 throws while no effect exists.
            var particles = engine.GetSystem<Orvel.Engine.Rendering.RenderWorld>().ParticleEffects[0];
            var engineTimes = new List<double>(MeasuredFrames);
            var rawTimes = new List<double>(MeasuredFrames);
            long allocated = 0;
            int allocatedFrames = 0;
            for (int i = 0; i < WarmupFrames; i++)
            {
                host.RunFrame(1f / 60f);
                RawFrame(raw, particles);
            }
            // Alternating halves keep both sides under the same machine load.
            for (int round = 0; round < 2; round++)
            {
                // Counts this thread's allocations only. The time lists have their full capacity
                // already, so adding samples does not grow them inside the measured span.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < MeasuredFrames / 2; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.RunFrame(1f / 60f);
                    engineTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                // Taken before the raw half starts, which keeps the raw frame's allocations out of
                // the engine's figure.
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                allocatedFrames += MeasuredFrames / 2;
                for (int i = 0; i < MeasuredFrames / 2; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    RawFrame(raw, particles);
                    rawTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }
            // The same frames with drawing detached tell the engine's update apart from the renderer.
            var renderer = engine.Renderer;
            engine.Renderer = null;
            long updateBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames / 2; i++) host.RunFrame(1f / 60f);
            // The cast comes before the division so that fractions survive: 75 bytes over 150
            // frames gives 0.5, not 0.
            double updateAllocated = (double)(GC.GetAllocatedBytesForCurrentThread() - updateBefore) / (MeasuredFrames / 2);
            engine.Renderer = renderer;
            double e = Median(engineTimes), r = Median(rawTimes);
            Console.WriteLine($"Render benchmark at {GetScreenWidth()}x{GetScreenHeight()}, {MeasuredFrames} frames each after {WarmupFrames} warm-up frames:");
            Console.WriteLine($"  engine demo scene: median {e:0.000} ms per frame ({host.Renderer.DrawCalls} 3D draw calls)");
            Console.WriteLine($"  raw raylib frame:  median {r:0.000} ms per frame");
            Console.WriteLine($"  ratio engine/raw:  {e / r:0.00}x");
            Console.WriteLine($"  engine allocations: {(double)allocated / allocatedFrames:0.0} bytes per frame, of which the update without drawing {updateAllocated:0.0}");
        }
        return 0;
    }

    // The raw frame draws as many particles as the engine's effect has alive, so both fill the same area.
    private static void RawFrame(RawDemoFrame raw, Orvel.Engine.Rendering.ParticleEffect particles)
    {
        BeginDrawing();
        raw.Draw(particles.ParticleCount);
        EndDrawing();
    }

    /// <summary>
    /// Sorts the caller's list in place, so the sample order is lost. With 300 values it averages
    /// indices 149 and 150; an empty list gives 0.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n == 0 ? 0 : n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) * 0.5;
    }
}
