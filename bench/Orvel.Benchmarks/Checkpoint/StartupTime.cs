/*
 * Measures the time a fresh process needs to present its first frame, for the game and for a bare
 * window. The parent side launches this same assembly once per sample through Child and reduces
 * the samples to medians. The child side draws one frame, reads the clock and prints a single
 * line. That line is the whole contract between the two, so its prefix and number format must
 * match in Child and RunChild.
 */
using System.Diagnostics;
using Barricado.Content;
using Orvel.Engine.Core;
using Orvel.Engine.Raylib;
using Orvel.Meta.GameCore;
using static Raylib_cs.Raylib;

namespace Orvel.Benchmarks.Checkpoint;

/// <summary><c>--startup</c>: process start to the first drawn frame of the gameplay rig (content built, first level
/// initialized, input live) beside a bare raylib window's first frame; each in fresh processes, alternating.</summary>
public static class StartupTime
{
    /// <summary>
    /// Keep this odd: 5 / 2 is 2, the middle of the five sorted times, with two on either side.
    /// </summary>
    public const int Runs = 5;

    public static int Run(TextWriter output)
    {
        var dll = typeof(StartupTime).Assembly.Location;
        var game = new List<double>();
        var raw = new List<double>();
        // Taking turns spreads slow drift, such as a warming disk cache, over both lists instead
        // of favouring one.
        for (int i = 0; i < Runs; i++)
        {
            game.Add(Child(dll, "game"));
            raw.Add(Child(dll, "raw"));
        }
        game.Sort();
        raw.Sort();
        double g = game[Runs / 2], r = raw[Runs / 2];
        output.WriteLine($"Start-up to the first frame, median of {Runs} fresh processes each:");
        output.WriteLine($"  gameplay rig (content, level_01_1, first frame): {g:0} ms");
        output.WriteLine($"  bare raylib window (first frame):               {r:0} ms");
        output.WriteLine($"  ratio: {g / r:0.00}x");
        return 0;
    }

    private static double Child(string dll, string which)
    {
        // Redirecting output requires UseShellExecute to be false.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--startup-child");
        info.ArgumentList.Add(which);
        using var p = Process.Start(info)!;
        // Reads to the end before waiting; a child that filled the pipe while the parent only
        // waited would block both.
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Other output may surround the result, so it is found by prefix: "first-frame-ms 812.4"
        // yields 812.4.
        var line = text.Split('\n').FirstOrDefault(l => l.StartsWith("first-frame-ms ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"The {which} start-up run printed no time: {text}");
        return double.Parse(line["first-frame-ms ".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The measured child: prints the milliseconds from its process start to its first presented frame.</summary>
    public static int RunChild(string which, TextWriter output)
    {
        double ms;
        // Any value other than "raw" runs the game rig.
        if (which == "raw")
        {
            SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            InitWindow(WindowOptions.DefaultWidth, WindowOptions.DefaultHeight, "bare");
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.SkyBlue);
            EndDrawing();
            // Read before the window closes, so teardown is not counted.
            ms = SinceStart();
            CloseWindow();
        }
        else
        {
            using var engine = new GameEngine(new EngineOptions
            {
                DataDirectory = Path.Combine(Path.GetTempPath(), "orvel-startup"),
                Headless = false,
                ScreenWidth = WindowOptions.DefaultWidth,
                ScreenHeight = WindowOptions.DefaultHeight,
            });
            // Declared after the engine, so it is disposed before the engine it was opened on.
            using var host = RaylibHost.Open(engine, new RaylibHostOptions
            {
                Window = new WindowOptions { Width = WindowOptions.DefaultWidth, Height = WindowOptions.DefaultHeight, Title = "Barricado" },
                Audio = false,
            });
            var content = BarricadoContent.For(engine);
            var rig = new GameplayRig(engine, content, ui: GameplayRig.CreateStandaloneUI(engine));
            rig.Level.Initialize(content.SubLevels["level_01_1"]);
            host.RunFrame(1f / 60f);
            ms = SinceStart();
            CameraManager.ResetInstance();
        }
        output.WriteLine(FormattableString.Invariant($"first-frame-ms {ms:0.0}"));
        return 0;
    }

    /// <summary>
    /// Process.StartTime is local time, hence DateTime.Now; the span includes runtime start-up
    /// before any code here ran.
    /// </summary>
    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
