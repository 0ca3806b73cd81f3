using System.Diagnostics;
using System.Globalization;
using Barricado;
using Meta.UI;
using Orvel.Core.Framework.Loading;
using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.Raylib;
using Orvel.Engine.UI;
using static Raylib_cs.Raylib;

namespace Orvel.Benchmarks.Launch;

/// <summary><c>--launch</c>: the game started as the executable starts it, in fresh processes, beside a bare raylib window:
/// process start to the first presented frame (the splash), to the menu taking taps, and the longest frame in between.</summary>
/// <remarks>Runs alternate between the game and the bare window; medians are printed. The game keeps one data folder across
/// its runs, as a returning player's does.</remarks>
public static class LaunchTime
{
    public const int Runs = 5;

    /// <summary>Frames the child runs past the menu's first interactive frame, so late hitches show too.</summary>
    public const int FramesAfterMenu = 30;

    // The last game run's frames over 100 ms, with their split.
    private static string s_slowFrames = string.Empty;

    /// <param name="package">A player's Linux package (archive or unpacked folder) to time beside the bare window too.</param>
    public static int Run(TextWriter output, string? package = null)
    {
        using var packaged = package is null ? null : PackageLaunch.Open(package);
        var packageFirst = new List<double>();
        var dll = typeof(LaunchTime).Assembly.Location;
        var data = Path.Combine(Path.GetTempPath(), "orvel-launch");
        var game = new List<Dictionary<string, double>>();
        var raw = new List<double>();
        var rawFlags = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            game.Add(Child(dll, "game", data));
            raw.Add(Child(dll, "raw", data)["first-frame-ms"]);
            rawFlags.Add(Child(dll, "raw-flags", data)["first-frame-ms"]);
            if (packaged is not null) packageFirst.Add(packaged.FirstFrame(data + "-package"));
        }
        double Median(Func<Dictionary<string, double>, double> pick)
        {
            var values = game.Select(pick).Order().ToList();
            return values[values.Count / 2];
        }
        raw.Sort();
        rawFlags.Sort();
        double bare = raw[Runs / 2], bareFlags = rawFlags[Runs / 2];
        double first = Median(g => g["first-frame-ms"]), menu = Median(g => g["menu-ms"]), splash = Median(g => g["splash-ms"]);
        double longest = Median(g => g["longest-frame-ms"]), longestAfter = Median(g => g["longest-after-menu-ms"]);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "Launch, median of {0} fresh processes each (ms since process start):", Runs));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  bare raylib window, first frame:        {0,6:0}", bare));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  bare window with the game's flags:      {0,6:0}  (4x multisampling, resizable)", bareFlags));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  game, first frame (splash):             {0,6:0}  ratio {1:0.00}x the bare window, {2:0.00}x the one with the game's flags (aim: 2x or less)",
            first, first / bare, first / bareFlags));
        if (packageFirst.Count > 0)
        {
            double p = packageFirst.Order().ElementAt(Runs / 2);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  package (unpacked), first frame:        {0,6:0}  ratio {1:0.00}x the bare window, {2:0.00}x the one with the game's flags (aim: 2x or less)",
                p, p / bare, p / bareFlags));
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  game, menu takes taps:                  {0,6:0}  {1:0} after the first frame; splash {2:0} + 1000 = {3:0} allowed ({4:0.00}x)",
            menu, menu - first, splash, splash + 1000, (menu - first) / (splash + 1000)));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  longest start-up frame after the first: {0,6:0.0}  ({1:0.00}x the 100 ms allowed)", longest, longest / 100));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  longest of the {0} frames after:        {1,6:0.0}", FramesAfterMenu, longestAfter));
        output.WriteLine("Engine frames over 100 ms before the menu, in the last run (ms by phase; the first shown frame, the");
        output.WriteLine("splash's background, comes before the game is built, so the first gap also holds that build):");
        output.WriteLine(s_slowFrames.Length > 0 ? s_slowFrames : "  none");
        return 0;
    }

    private static Dictionary<string, double> Child(string dll, string which, string data)
    {
        // Standard error is dropped: a machine without a sound card has the audio library complain there at every start.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--launch-child", which, data }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var values = new Dictionary<string, double>();
        if (which == "game") s_slowFrames = string.Join('\n', text.Split('\n').Where(l => l.StartsWith('#')));
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Trim().Split(' ');
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) values[parts[0]] = v;
        }
        if (!values.ContainsKey("first-frame-ms")) throw new InvalidOperationException($"The {which} launch printed no times: {text}");
        return values;
    }

    /// <summary>The measured child: prints its times, one "name value" a line.</summary>
    public static int RunChild(string which, string data, TextWriter output)
    {
        if (which is "raw" or "raw-flags")
        {
            SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            // The game's window asks for 4x multisampling and resizing; under software GL the multisampled context alone
            // takes a few hundred milliseconds to create.
            if (which == "raw-flags") SetConfigFlags(Raylib_cs.ConfigFlags.Msaa4xHint | Raylib_cs.ConfigFlags.ResizableWindow);
            InitWindow(WindowOptions.DefaultWidth, WindowOptions.DefaultHeight, "bare");
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.SkyBlue);
            EndDrawing();
            Print(output, "first-frame-ms", SinceStart());
            CloseWindow();
            return 0;
        }
        var options = new GameOptions { DataDirectory = data };
        using var engine = new GameEngine(new EngineOptions
        {
            DataDirectory = data,
            Headless = false,
            SavesInBackground = true,
            ScreenWidth = WindowOptions.DefaultWidth,
            ScreenHeight = WindowOptions.DefaultHeight,
        });
        engine.Log.AddSink(new ConsoleLogSink(LogLevel.Error));
        using var host = RaylibHost.Open(engine, WindowedGameHost.HostOptions(options));
        // Times of every frame the window shows, the splash's first included.
        var shown = new List<double>();
        // The splash's background shown as the window opened, before the host was there to raise Presented.
        if (host.FirstShownAt is { } opened) shown.Add(WindowedGameHost.SinceProcessStart(opened));
        host.Presented += () => shown.Add(SinceStart());
        var game = WindowedGameHost.LaunchGame(host, engine, options);
        var stats = new FrameStats();
        engine.FrameStats = stats;
        int menuAt = -1;
        for (int frame = 1; frame < 3000 && (menuAt < 0 || shown.Count < menuAt + FramesAfterMenu); frame++)
        {
            host.RunFrame();
            if (menuAt < 0 && MenuTakesTaps(game)) menuAt = shown.Count;
        }
        double longest = 0, longestAfter = 0;
        for (int i = 1; i < shown.Count; i++)
        {
            double gap = shown[i] - shown[i - 1];
            if (menuAt < 0 || i < menuAt) longest = Math.Max(longest, gap);
            else longestAfter = Math.Max(longestAfter, gap);
        }
        // The engine's frames over 100 ms before the menu, with their split, for finding what to spread or move.
        for (int i = 0; i < stats.Count && (menuAt < 0 || i < menuAt); i++)
            if (stats.FrameTime(i) > 100)
                output.WriteLine($"# frame {i + 1}: {stats.FrameTime(i):0} ms (" +
                    string.Join(", ", Enum.GetValues<FramePhase>().Select(p => $"{p} {stats.FrameTime(i, p):0}")) + ")");
        Print(output, "first-frame-ms", shown[0]);
        Print(output, "menu-ms", menuAt > 0 ? shown[menuAt - 1] : double.NaN);
        Print(output, "splash-ms", (game.Loading?.SplashScreenController?.ScreenTime ?? 0f) * 1000.0);
        Print(output, "longest-frame-ms", longest);
        Print(output, "longest-after-menu-ms", longestAfter);
        return 0;
    }

    /// <summary>Start-up is over and the menu's PLAY button would take a tap.</summary>
    public static bool MenuTakesTaps(GameStartup game)
    {
        if (game.Loading is not { IsComplete: true }) return false;
        var ui = game.UI;
        if (!ui.IsShow(UIPanels.MenuPanel) || ui.TryGetPanel(UIPanels.MenuPanel) is not { } panel) return false;
        foreach (var b in panel.SceneObject.GetComponentsInChildren<Button>())
            if (b.SceneObject.Name == Barricado.Content.FlowPanelTemplates.PlayButton && b.IsActiveAndEnabled && b.IsInteractable) return true;
        return false;
    }

    private static void Print(TextWriter output, string name, double value) =>
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1:0.0}", name, value));

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
