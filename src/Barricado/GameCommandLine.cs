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

    public static RootCommand Build(Func<GameOptions, int> run)
    {
        var root = new RootCommand("Barricado: draw a line, the car fires along it.")
        {
            s_headless, s_frames, s_seconds, s_dataDir, s_logFile, s_seed,
        };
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
