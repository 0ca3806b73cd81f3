/*
 * Launches this same assembly as child processes, one after another: the menu and then the
 * checkpoint, first with multisampling and then without. Run is the parent side and knows a child
 * only by its exit code and printed text, so the report line written by RunChild and the parsing
 * in Median have to keep the same wording. RunChild is the measured side: it brings its scene to a
 * steady state, warms up, and only then attaches the statistics it reports from.
 */
using System.Diagnostics;
using System.Globalization;
using Barricado;
using Orvel.Benchmarks.Checkpoint;
using Orvel.Engine.Core;
using Orvel.Engine.Diagnostics;
using Orvel.Engine.Raylib;

namespace Orvel.Benchmarks.Launch;

/// <summary><c>--menu-render</c>: a frame of the menu (the game launched as the executable launches it, waited until the
/// menu takes taps) beside a frame of the busy checkpoint, each in a fresh process with the same hidden window (the game's
/// size and multisampling), unthrottled; frame time from the start of the frame to the end of its present.</summary>
public static class MenuRender
{
    /// <summary>
    /// Run before the statistics are attached, so the cost of first-time work stays out of the
    /// median.
    /// </summary>
    public const int WarmupFrames = 60;
    public const int MeasuredFrames = 300;

    public static int Run(TextWriter output)
    {
        var dll = typeof(MenuRender).Assembly.Location;
        foreach (var multisampled in new[] { true, false })
        {
            var menu = Child(dll, "menu", multisampled);
            var checkpoint = Child(dll, "checkpoint", multisampled);
            output.WriteLine($"Rendered frame, median of {MeasuredFrames} after {WarmupFrames} to warm up, hidden {WindowOptions.DefaultWidth}x{WindowOptions.DefaultHeight} window " +
                (multisampled ? "with 4x multisampling (the game's window):" : "without multisampling:"));
            output.WriteLine(menu.Trim());
            output.WriteLine(checkpoint.Trim());
            // A menu median of 6.00 ms beside a checkpoint median of 4.00 ms prints 1.50x.
            double m = Median(menu), c = Median(checkpoint);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  ratio menu/checkpoint: {0:0.00}x (aim: 1.5x or less)", m / c));
        }
        return 0;
    }

    /// <summary>
    /// Takes the number between "median " and the next " ms" on the first line holding both words:
    /// "frame median 4.20 ms (p99 5.10)" gives 4.20. Text without such a line makes First throw.
    /// </summary>
    private static double Median(string text)
    {
        var line = text.Split('\n').First(l => l.Contains("frame ", StringComparison.Ordinal) && l.Contains("median", StringComparison.Ordinal));
        var at = line.IndexOf("median ", StringComparison.Ordinal) + "median ".Length;
        return double.Parse(line[at..line.IndexOf(" ms", at, StringComparison.Ordinal)], CultureInfo.InvariantCulture);
    }

    private static string Child(string dll, string which, bool multisampled)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--menu-render-child", which, multisampled ? "msaa" : "plain" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Standard error is drained in the background, because a child blocked on a full error
        // pipe would never close the output that ReadToEnd waits for.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // Read to the end before waiting for the exit; the other way round, a child with a full
        // output pipe and this process would wait for each other.
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"The {which} run failed: {text}");
        return text;
    }

    public static int RunChild(string which, bool multisampled, TextWriter output)
    {
        var data = Path.Combine(Path.GetTempPath(), "orvel-menu-render");
        var options = new GameOptions { DataDirectory = data, ScreenshotPath = null };
        using var engine = new GameEngine(new EngineOptions
        {
            DataDirectory = data,
            Headless = false,
            SavesInBackground = true,
            SimulatedRealTime = which == "checkpoint",
            ScreenWidth = WindowOptions.DefaultWidth,
            ScreenHeight = WindowOptions.DefaultHeight,
        });
        engine.Log.AddSink(new ConsoleLogSink(LogLevel.Error));
        var hostOptions = WindowedGameHost.HostOptions(options);
        using var host = RaylibHost.Open(engine, hostOptions with { Window = hostOptions.Window with { Hidden = true, Antialiasing = multisampled }, Audio = false });
        string name;
        Action frame;
        if (which == "menu")
        {
            var game = WindowedGameHost.LaunchGame(host, engine, options);
            // At most 3000 frames are given to the start-up. The check after the loop tells
            // running out of frames from success, and its exception reaches the parent as a
            // non-zero exit code.
            for (int i = 0; i < 3000 && !LaunchTime.MenuTakesTaps(game); i++) host.RunFrame();
            if (!LaunchTime.MenuTakesTaps(game)) throw new InvalidOperationException("The menu never took taps.");
            name = "menu";
            frame = () => host.RunFrame();
        }
        else
        {
            var scene = new BusyCheckpoint(engine);
            name = "busy checkpoint";
            frame = () =>
            {
                scene.WrapBullets();
                host.RunFrame(BusyCheckpoint.Dt);
            };
        }
        // Set once the scene stands and before the warm-up, so warm-up and measured frames run
        // under the same setting.
        engine.Clock.TargetFrameRate = -1;
        for (int i = 0; i < WarmupFrames; i++) frame();
        var stats = new FrameStats();
        engine.FrameStats = stats;
        for (int i = 0; i < MeasuredFrames; i++) frame();
        engine.FrameStats = null;
        var (median, p99, _) = stats.FrameTimes();
        // Median parses this line, so the frame's own median has to come first. Phase medians are
        // taken separately and need not add up to it.
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-16} frame median {1:0.00} ms (p99 {2:0.00}); ", name, median, p99) +
            string.Join(", ", Enum.GetValues<FramePhase>().Select(p => string.Format(CultureInfo.InvariantCulture, "{0} {1:0.00}", p, stats.PhaseTimes(p).Median))) +
            $"; {host.Renderer.DrawCalls} 3D draw calls");
        return 0;
    }
}
