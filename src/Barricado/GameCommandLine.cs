using System.CommandLine;

namespace Barricado;

/// <summary>The executable's options and their parsing.</summary>
public static class GameCommandLine
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int UsageError = 2;

    private static readonly Option<bool> s_headless = new("--headless") { Description = "Run without a window, sound or real-time pacing (fixed step of 1/60 s)." };
    private static readonly Option<int?> s_frames = new("--frames") { Description = "Quit after N frames." };
    private static readonly Option<float?> s_seconds = new("--seconds") { Description = "Quit after S seconds of game time." };
    private static readonly Option<string?> s_dataDir = new("--data-dir") { Description = "Folder for saves and logs (default: the per-user data folder)." };
    private static readonly Option<string?> s_logFile = new("--log-file") { Description = "Also write the log to this file." };
    private static readonly Option<int> s_seed = new("--seed") { Description = "Seed of the shared random generator." };
    private static readonly Option<string?> s_window = new("--window") { Description = "Window size in pixels, WxH (default 540x960)." };
    private static readonly Option<string?> s_screenshot = new("--screenshot") { Description = "Write a PNG of frame --at-frame to FILE, then quit." };
    private static readonly Option<int> s_atFrame = new("--at-frame") { Description = "The frame --screenshot captures (default 1).", DefaultValueFactory = _ => 1 };
    private static readonly Option<bool> s_dev = new("--dev") { Description = "Development build: the debug console (F1, backquote or three taps in the top-left corner)." };
    private static readonly Option<bool> s_console = new("--console") { Description = "Open the debug console at start-up (with --dev)." };
    private static readonly Option<bool> s_demo = new("--demo") { Description = "Show the renderer demo scene instead of the game." };
    private static readonly Option<bool> s_benchRender = new("--bench-render") { Description = "Time the demo scene against raw raylib drawing the same frame, then quit." };

    public static RootCommand Build(Func<GameOptions, int> run)
    {
        var root = new RootCommand("Barricado: draw a line, the car fires along it.")
        {
            s_headless, s_frames, s_seconds, s_dataDir, s_logFile, s_seed,
            s_window, s_screenshot, s_atFrame, s_dev, s_console, s_demo, s_benchRender,
        };
        s_window.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } w && Orvel.Engine.Raylib.WindowOptions.ParseSize(w) is null)
                r.AddError($"--window must be WxH with sizes from 64 to 16384, got \"{w}\".");
        });
        s_atFrame.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError("--at-frame must be 1 or more.");
        });
        s_frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 0) r.AddError("--frames must be zero or more.");
        });
        s_seconds.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<float?>() is { } s && (!float.IsFinite(s) || s < 0)) r.AddError("--seconds must be zero or more.");
        });
        root.SetAction(result => run(new GameOptions
        {
            Headless = result.GetValue(s_headless),
            Frames = result.GetValue(s_frames),
            Seconds = result.GetValue(s_seconds),
            DataDirectory = result.GetValue(s_dataDir),
            LogFile = result.GetValue(s_logFile),
            Seed = result.GetValue(s_seed),
            WindowSize = Orvel.Engine.Raylib.WindowOptions.ParseSize(result.GetValue(s_window)),
            ScreenshotPath = result.GetValue(s_screenshot),
            ScreenshotFrame = result.GetValue(s_atFrame),
            Dev = result.GetValue(s_dev),
            OpenConsole = result.GetValue(s_console),
            Demo = result.GetValue(s_demo),
            BenchRender = result.GetValue(s_benchRender),
        }));
        return root;
    }

    /// <summary>Parses and runs; a command line with errors prints them and the usage and returns <see cref="UsageError"/>.</summary>
    public static int Invoke(string[] args, Func<GameOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        var root = Build(run);
        var parsed = root.Parse(args);
        var config = new InvocationConfiguration { Output = output ?? Console.Out, Error = error ?? Console.Error };
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) config.Error.WriteLine(e.Message);
            config.Error.WriteLine();
            root.Parse("--help").Invoke(new InvocationConfiguration { Output = config.Error, Error = config.Error });
            return UsageError;
        }
        return parsed.Invoke(config);
    }
}
