/*
 * Turns the command-line arguments into a GameOptions and hands it to the caller's run function,
 * whose result becomes the exit code. Build declares the options, gives those with restricted
 * values their own parsers, adds the rules between options and sets the action that fills
 * GameOptions. Invoke parses with that command and either reports the errors with the usage text
 * or runs the chosen action. Parsers report bad input through AddError and still return some
 * value; that value never reaches the run function through Invoke, which stops at any error.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Orvel.Core.Ads;

namespace Barricado;

/// <summary>The executable's options and their parsing.</summary>
public static class GameCommandLine
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int UsageError = 2;

    /// <summary>A fresh command each call: options carry their validators, so they are never shared between commands.</summary>
    public static RootCommand Build(Func<GameOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, sound or real-time pacing (fixed step of 1/60 s)." };
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames." };
        var seconds = new Option<float?>("--seconds") { Description = "Quit after S seconds of game time." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves and logs (default: the per-user data folder)." };
        dataDir.CustomParser = ParseDataDirectory;
        // The text is trimmed but not turned into null when nothing remains, so an address given
        // as empty stays distinct from an option left out.
        var geoEndpoint = new Option<string?>("--geo-endpoint")
        {
            Description = "HTTPS address of the IP look-up at start-up (default: \"geo_endpoint\" in services.json in the data folder; empty: no look-up).",
            CustomParser = r => r.Tokens.Count == 1 ? r.Tokens[0].Value.Trim() : null,
        };
        var logFile = new Option<string?>("--log-file") { Description = "Also write the log to this file." };
        var seed = new Option<int>("--seed") { Description = "Seed of the shared random generator." };
        // The parser maps any text but "mediation" to the simulator without an error; refusing
        // other words is left to the accepted list below, so a new backend needs both places
        // changed.
        var ads = new Option<AdsBackend>("--ads")
        {
            Description = "Ads backend: simulator (default) or mediation (the desktop mediation stand-in).",
            DefaultValueFactory = _ => AdsBackend.Simulator,
            CustomParser = ParseAdsBackend,
        };
        ads.AcceptOnlyFromAmong("simulator", "mediation");
        var window = new Option<(int Width, int Height)?>("--window") { Description = "Window size in pixels, WxH (default 540x960)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Render hidden, write a PNG of frame --at-frame to FILE, then quit." };
        var atFrame = new Option<int>("--at-frame") { Description = "The frame --screenshot captures (default 1).", DefaultValueFactory = _ => 1 };
        var dev = new Option<bool>("--dev") { Description = "Development build: the debug console (F1, backquote or three taps in the top-left corner)." };
        var console = new Option<bool>("--console") { Description = "Open the debug console at start-up (with --dev)." };
        var demo = new Option<bool>("--demo") { Description = "Show the renderer demo scene instead of the game." };
        var preview = new Option<string?>("--preview")
        {
            Description = "Play sub-level ID (e.g. level_01_1) in a bare gameplay scene with the scripted player; with --screenshot the player keeps its first line drawn.",
        };
        var autoplay = new Option<bool>("--autoplay") { Description = "A scripted player plays the game through the pointer: PLAY, START, lines at checkpoints, the result screen and the lose panel." };
        var autoplayMiss = new Option<bool>("--autoplay-miss") { Description = "Like --autoplay, but the scripted player draws across the sky, so every level is lost (the restart offer and the lose panel)." };
        var autoplaySkill = new Option<float>("--autoplay-skill")
        {
            Description = "How well the scripted player plays, 0 to 1 (default 1): below 1 it is slower to draw, overlooks targets and draws off them, as a person would.",
            DefaultValueFactory = _ => 1f,
        };
        var resetData = new Option<bool>("--reset-data") { Description = "Delete the saved profile and settings before the game starts." };
        var lang = new Option<string?>("--lang") { Description = "Report this device language (a code such as en or de) instead of the system's." };
        var settings = new Option<bool>("--settings") { Description = "Open the settings popup over the menu as soon as the menu is shown." };
        var stateHash = new Option<bool>("--state-hash") { Description = "At the end of a headless run, print a hash of the game's state (same seed and input, same hash)." };
        var frameStats = new Option<bool>("--frame-stats") { Description = "At exit, print the frame time (median, p99, max), its split by engine phase and the bytes allocated per frame." };
        var benchRender = new Option<bool>("--bench-render") { Description = "Time the demo scene against raw raylib drawing the same frame, then quit." };
        // ParseSize decides what is accepted, while the limits in the message are plain text, so
        // check one when changing the other. Null, for a missing or refused size, stands for the
        // default.
        window.CustomParser = r =>
        {
            if (r.Tokens.Count == 1 && Orvel.Engine.Raylib.WindowOptions.ParseSize(r.Tokens[0].Value) is { } size) return size;
            // The refused text is quoted only when there is exactly one token; otherwise there is
            // no single value to show and the message ends without it.
            var given = r.Tokens.Count == 1 ? $", got \"{r.Tokens[0].Value}\"" : "";
            r.AddError($"--window must be WxH with sizes from 64 to 16384{given}.");
            return null;
        };
        atFrame.CustomParser = r =>
        {
            // Digits are read the same way under any system language. "0" and "-3" are refused, as
            // is a number too large for an int; the 1 returned after the error only satisfies the
            // non-nullable type.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
            var given = r.Tokens.Count == 1 ? $", got \"{r.Tokens[0].Value}\"" : "";
            r.AddError($"--at-frame must be a frame number, 1 or more{given}.");
            return 1;
        };
        lang.CustomParser = r =>
        {
            if (r.Tokens.Count == 1 && IsLanguageCode(r.Tokens[0].Value)) return r.Tokens[0].Value;
            var given = r.Tokens.Count == 1 ? $", got \"{r.Tokens[0].Value}\"" : "";
            r.AddError($"--lang must be a language code such as en, de or pt-BR{given}.");
            return null;
        };
        // Custom parsers rather than validators: a validator reading a value that failed to convert throws instead of reporting.
        frames.CustomParser = r => ParseNonNegative(r, "--frames", static (string t, out int v) => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= 0);
        autoplaySkill.CustomParser = r =>
        {
            // Both ends are allowed, and the range test also drops NaN, which fails each
            // comparison. The invariant culture wants a point: "0.5" is accepted, "0,5" is not.
            if (r.Tokens.Count == 1 && float.TryParse(r.Tokens[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v is >= 0f and <= 1f) return v;
            var given = r.Tokens.Count == 1 ? $", got \"{r.Tokens[0].Value}\"" : "";
            r.AddError($"--autoplay-skill must be a number from 0 to 1{given}.");
            return 1f;
        };
        // The IsFinite test matters because "Infinity", or an overflow such as "1e99", would
        // otherwise pass as a limit that game time never reaches, and a headless run would not end
        // by it. Zero is allowed.
        seconds.CustomParser = r => ParseNonNegative(r, "--seconds", static (string t, out float v) => float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && v >= 0);
        // An option works only when it is declared above, listed here and copied into GameOptions
        // in the action below. One missing from this list is not recognised on the command line.
        var root = new RootCommand("Barricado: draw a line, the car fires along it.")
        {
            headless, frames, seconds, dataDir, logFile, seed,
            window, screenshot, atFrame, dev, console, demo, benchRender, ads, preview, autoplay, autoplayMiss, autoplaySkill, resetData, lang, settings, stateHash, frameStats,
            geoEndpoint,
        };
        // RootCommand brings its own version option, so that one is changed instead of adding a
        // second. Single throws if there is not exactly one, which exposes a change in the library
        // at once.
        var version = root.Options.OfType<VersionOption>().Single();
        version.Description = "Print the game's version and the commit it was built from, then quit.";
        version.Action = new PrintVersion();
        // The rules receive only the root, so this has to stay after the option list for them to
        // find the options.
        CommandLineRules.ApplyTo(root);
        // Each call names the dependent option, the one it needs and the reason as a text.
        CommandLineRules.Requires(root, console, dev, "the debug console exists only in development builds");
        CommandLineRules.Requires(root, atFrame, screenshot, "it names the frame the screenshot captures");
        CommandLineRules.Requires(root, autoplaySkill, autoplay, "it sets how well the scripted player plays");
        // Runs only when the parsed command is invoked, not during parsing. Options left out give
        // their default factory's value, or else false, zero or null. Either autoplay flag
        // switches the scripted player on: --autoplay-miss alone sets both Autoplay and
        // AutoplayMisses.
        root.SetAction(result => run(new GameOptions
        {
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Seconds = result.GetValue(seconds),
            DataDirectory = result.GetValue(dataDir),
            LogFile = result.GetValue(logFile),
            Seed = result.GetValue(seed),
            Ads = result.GetValue(ads),
            WindowSize = result.GetValue(window),
            ScreenshotPath = result.GetValue(screenshot),
            ScreenshotFrame = result.GetValue(atFrame),
            Dev = result.GetValue(dev),
            OpenConsole = result.GetValue(console),
            Demo = result.GetValue(demo),
            BenchRender = result.GetValue(benchRender),
            Preview = result.GetValue(preview),
            Autoplay = result.GetValue(autoplay) || result.GetValue(autoplayMiss),
            AutoplayMisses = result.GetValue(autoplayMiss),
            AutoplaySkill = result.GetValue(autoplaySkill),
            ResetData = result.GetValue(resetData),
            Language = result.GetValue(lang),
            OpenSettings = result.GetValue(settings),
            StateHash = result.GetValue(stateHash),
            FrameStats = result.GetValue(frameStats),
            GeoEndpoint = result.GetValue(geoEndpoint),
        }));
        return root;
    }

    // A folder of "" would be the current folder, and a file there would make every save fail: both are slips.
    private static string? ParseDataDirectory(ArgumentResult result)
    {
        // Without exactly one token there is no folder to judge, so null is returned with no
        // error, and GameDataFolder.PathOf then picks the per-user folder.
        if (result.Tokens.Count != 1) return null;
        var text = result.Tokens[0].Value;
        // Only the last branch returns the text; both error branches fall through to null. A
        // folder that does not exist yet passes, since just an existing file is refused.
        if (string.IsNullOrWhiteSpace(text)) result.AddError("--data-dir needs a folder, got an empty text.");
        else if (File.Exists(text)) result.AddError($"--data-dir must name a folder, but \"{text}\" is a file.");
        else return text;
        return null;
    }

    /// <summary>
    /// Replaces the library's version action. It writes to the configured output and not to the
    /// console directly, so a writer passed to Invoke receives the line too.
    /// </summary>
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine($"Barricado {GameVersion.Display}");
            return 0;
        }
    }

    private static AdsBackend ParseAdsBackend(ArgumentResult result) =>
        result.Tokens.Count == 1 && result.Tokens[0].Value == "mediation" ? AdsBackend.Mediation : AdsBackend.Simulator;

    /// <summary>
    /// Checks the shape only, not whether the language exists: "pt-BR" and "de_AT" pass, while "e"
    /// is too short and "1en" does not start with a letter.
    /// </summary>
    private static bool IsLanguageCode(string text) =>
        text.Length is >= 2 and <= 16 && char.IsAsciiLetter(text[0]) && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>
    /// Func cannot express an out parameter, so this delegate lets ParseNonNegative serve both int
    /// and float.
    /// </summary>
    private delegate bool TryParse<T>(string text, out T value);

    /// <summary>
    /// The parse delegate covers conversion and range together, so "abc" and "-1" lead to the same
    /// message. The struct constraint makes T? a Nullable, where null means no usable value and a
    /// valid 0 stays distinct from it.
    /// </summary>
    private static T? ParseNonNegative<T>(ArgumentResult result, string name, TryParse<T> parse) where T : struct
    {
        if (result.Tokens.Count == 1 && parse(result.Tokens[0].Value, out var value)) return value;
        var given = result.Tokens.Count == 1 ? $", got \"{result.Tokens[0].Value}\"" : "";
        result.AddError($"{name} must be a number, zero or more{given}.");
        return null;
    }

    /// <summary>Parses and runs; a command line with errors prints them and the usage and returns <see cref="UsageError"/>.</summary>
    public static int Invoke(string[] args, Func<GameOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        var root = Build(run);
        var parsed = root.Parse(args);
        // The console writers are looked up at each call, so a redirected Console is respected
        // when no writer is passed.
        var config = new InvocationConfiguration { Output = output ?? Console.Out, Error = error ?? Console.Error };
        if (parsed.Errors.Count > 0)
        {
            // For an unknown word such as --foo, the messages from CommandLineRules come first,
            // and a parser error that quotes '--foo' is then skipped. Errors about other options,
            // such as a bad --window, are still printed, and without unmatched messages each
            // parser error is.
            var unmatched = parsed.UnmatchedTokens.Count > 0 ? CommandLineRules.UnmatchedMessages(parsed, root).ToList() : new List<string>();
            foreach (var m in unmatched) config.Error.WriteLine(m);
            // The parser's own line for each unmatched token is replaced by the one above.
            foreach (var e in parsed.Errors)
                if (unmatched.Count == 0 || !parsed.UnmatchedTokens.Any(t => e.Message.Contains($"'{t}'", StringComparison.Ordinal))) config.Error.WriteLine(e.Message);
            config.Error.WriteLine();
            // Help is produced by parsing "--help" on the same root, with the error writer as its
            // output too, so the usage text stays out of the normal output. The help's own exit
            // code is ignored in favour of UsageError.
            root.Parse("--help").Invoke(new InvocationConfiguration { Output = config.Error, Error = config.Error });
            return UsageError;
        }
        // Runs whichever action the parse selected, the game's or that of --help or --version, and
        // passes its exit code on.
        return parsed.Invoke(config);
    }
}
