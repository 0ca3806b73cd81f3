/*
 * Tests the command line from the raw arguments to the exit code. Most tests pass Invoke a handler
 * that only captures the parsed options or notes that it ran, while those using Run start a real
 * GameHost in this process, and the last test launches the built program as a child process. The
 * text writers and the temporary data folder are fields, so runs within one test share their
 * output and saved profile.
 */
using System.Diagnostics;
using Barricado;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests;

// In-process runs start the whole game, which shares process-wide statics with the end-to-end tests.
[Collection(Barricado.Tests.Game.HostRunsCollection.Name)]
public sealed class GameCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the folder and both writers
    /// start empty every time.
    /// </summary>
    private readonly TempDataDirectory m_data = new();
    private readonly StringWriter m_out = new();
    private readonly StringWriter m_err = new();

    public void Dispose() => m_data.Dispose();

    /// <summary>
    /// Parses the arguments and, when they are valid, plays the game with the resulting options.
    /// The parser and the host both write to m_out, while m_err receives only what the parser
    /// reports.
    /// </summary>
    private int Run(params string[] args) =>
        GameCommandLine.Invoke(args, options => new GameHost(options, m_out).Run(), m_out, m_err);

    /// <summary>
    /// The game steps 60 frames a second, so 3 frames are 0.05 s and 1 second is 60 frames. Zero is
    /// a real limit that runs nothing, not a way to ask for no limit.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "3" }, "ran 3 frames (0.05 s")]
    [InlineData(new[] { "--seconds", "1" }, "ran 60 frames (1.00 s")]
    [InlineData(new[] { "--frames", "0" }, "ran 0 frames")]
    public void A_headless_run_stops_at_its_limit_and_exits_0(string[] limit, string expected)
    {
        int code = Run([.. limit, "--headless", "--data-dir", m_data.Path, "--seed", "7"]);
        Assert.Equal(0, code);
        Assert.Contains(expected, m_out.ToString());
        Assert.Equal("", m_err.ToString());
    }

    [Fact]
    public void A_headless_run_asked_for_its_state_hash_prints_it_last_and_only_then()
    {
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", m_data.Path, "--state-hash"));
        // The pattern is anchored to the end of the output, so anything printed after the eight
        // hex digits fails the test.
        Assert.Matches(@"State hash: [0-9A-F]{8}\r?\n?$", m_out.ToString());

        // The writer keeps the first run's text, which would make the check for a missing hash
        // fail.
        m_out.GetStringBuilder().Clear();
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", m_data.Path));
        Assert.DoesNotContain("State hash", m_out.ToString());
    }

    [Fact]
    public void Frame_stats_print_the_frame_time_each_phase_and_allocations_for_every_frame_run()
    {
        Assert.Equal(0, Run("--headless", "--frames", "90", "--data-dir", m_data.Path, "--frame-stats"));
        var text = m_out.ToString();
        Assert.Contains("Frame stats over 90 frames (ms: median, p99, max):", text);
        // Each phase must have its own line, indented by two spaces, with three figures of three
        // decimals each.
        foreach (var phase in new[] { "frame", "physics", "behaviours", "UI", "systems", "render submit", "present" })
            Assert.Matches(@"\n  " + phase + @" +\d+\.\d{3} +\d+\.\d{3} +\d+\.\d{3}\r?\n", text);
        var times = System.Text.RegularExpressions.Regex.Match(text, @"  frame +(\S+) +(\S+) +(\S+)");
        // Parsed with the invariant culture, so the decimal point is read the same way whatever
        // the machine's regional settings. Groups 1 and 3 are the median and the maximum; the p99
        // between them is not checked.
        double median = double.Parse(times.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        double max = double.Parse(times.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(median > 0 && max >= median, text);
        // Start-up builds the game in these frames, so something was allocated.
        Assert.Matches(@"allocated +[1-9]\d*(\.\d)? B mean, \d+ B max", text);

        m_out.GetStringBuilder().Clear();
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", m_data.Path));
        Assert.DoesNotContain("Frame stats", m_out.ToString());
    }

    [Fact]
    public void Options_reach_the_game_as_given()
    {
        GameOptions? seen = null;
        // The handler only captures the options, so the paths given here are never opened by a
        // game. The value -4 also shows that a leading minus after --seed is read as a number, not
        // as another option.
        int code = GameCommandLine.Invoke(["--headless", "--frames", "5", "--seconds", "2.5", "--data-dir", "/x", "--log-file", "/y.log", "--seed", "-4"],
            o => { seen = o; return 0; }, m_out, m_err);
        Assert.Equal(0, code);
        // Compares whole option objects by value, so an option that was not given but differs from
        // its default fails the test too.
        Assert.Equal(new GameOptions { Headless = true, Frames = 5, Seconds = 2.5f, DataDirectory = "/x", LogFile = "/y.log", Seed = -4 }, seen);
    }

    [Theory]
    [InlineData(new string[0], Orvel.Core.Ads.AdsBackend.Simulator)]
    [InlineData(new[] { "--ads", "simulator" }, Orvel.Core.Ads.AdsBackend.Simulator)]
    [InlineData(new[] { "--ads", "mediation" }, Orvel.Core.Ads.AdsBackend.Mediation)]
    public void The_ads_backend_defaults_to_the_simulator(string[] args, Orvel.Core.Ads.AdsBackend expected)
    {
        GameOptions? seen = null;
        Assert.Equal(0, GameCommandLine.Invoke(args, o => { seen = o; return 0; }, m_out, m_err));
        Assert.Equal(expected, seen!.Ads);
    }

    [Fact]
    public void An_unknown_ads_backend_is_a_usage_error()
    {
        // The error must quote the rejected value, so the user sees which word was wrong.
        Assert.Equal(GameCommandLine.UsageError, GameCommandLine.Invoke(["--ads", "admob"], _ => 0, m_out, m_err));
        Assert.Contains("admob", m_err.ToString());
    }

    [Fact]
    public void Without_a_display_a_windowed_run_exits_1_and_says_why()
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere a window always opens
        // The backend checks these before touching the native window; restored so nothing else sees the change.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Passing null removes the variable. The environment belongs to the whole process,
            // hence the finally block, which puts both values back even when an assertion fails.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            // Exit code 1 marks a game that could not run, as opposed to 2 for a command line that
            // was refused.
            Assert.Equal(1, Run("--frames", "2", "--data-dir", m_data.Path));
            Assert.Contains("cannot open its window", m_out.ToString());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    /// <summary>
    /// Covers an unknown option, text that is not a number, negative limits, a missing value and a
    /// stray argument. NaN has its own row because every ordering comparison with it is false, so a
    /// plain check for less than zero would let it through.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "-1")]
    [InlineData("--seconds", "-2")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seed")]
    [InlineData("extra-argument")]
    public void An_invalid_command_line_prints_the_error_and_usage_and_exits_2(params string[] args)
    {
        bool ran = false;
        int code = GameCommandLine.Invoke(args, _ => { ran = true; return 0; }, m_out, m_err);
        Assert.Equal(GameCommandLine.UsageError, code);
        // The handler must not be called at all: a bad command line is refused before any game
        // starts.
        Assert.False(ran);
        var err = m_err.ToString();
        Assert.Contains("Usage:", err);
        Assert.Contains("--headless", err);
        Assert.Contains("--data-dir", err);
    }

    /// <summary>
    /// Pairs of arguments and a part of the message they must produce. The rows cover bad or empty
    /// values, options that need a companion, and misspellings: swapped or missing letters, a
    /// single dash and wrong case each lead to a suggestion, while --wibble is close to nothing and
    /// gets none.
    /// </summary>
    public static TheoryData<string[], string> Slips => new()
    {
        { ["--seed", "x"], "--seed must be a whole number, got \"x\"." },
        { ["--console"], "--console needs --dev" },
        { ["--at-frame", "5"], "--at-frame needs --screenshot" },
        { ["--screenshot", ""], "--screenshot needs a value, got an empty text." },
        { ["--data-dir", ""], "--data-dir needs a folder, got an empty text." },
        { ["--data-dir", "  "], "--data-dir needs a folder, got an empty text." },
        { ["--log-file", ""], "--log-file needs a value, got an empty text." },
        { ["--hedless"], "Unknown option \"--hedless\". Did you mean --headless?" },
        { ["--autoplya"], "Did you mean --autoplay?" },
        { ["--data-dri", "/x"], "Did you mean --data-dir?" },
        { ["-seed", "3"], "Did you mean --seed?" },
        { ["--Headless"], "Did you mean --headless?" },
        { ["--wibble"], "Unknown option \"--wibble\"." },
        { ["--autoplay", "--autoplay-skill", "1.5"], "--autoplay-skill must be a number from 0 to 1, got \"1.5\"." },
        { ["--autoplay", "--autoplay-skill", "much"], "--autoplay-skill must be a number from 0 to 1, got \"much\"." },
        { ["--autoplay-skill", "0.5"], "--autoplay-skill needs --autoplay" },
    };

    [Theory]
    [MemberData(nameof(Slips))]
    public void A_slip_on_the_command_line_gets_a_plain_message_on_standard_error_and_exit_code_2(string[] args, string message)
    {
        bool ran = false;
        int code = GameCommandLine.Invoke(args, _ => { ran = true; return 0; }, m_out, m_err);
        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.False(ran);
        Assert.Contains(message, m_err.ToString());
        // A namespace prefix in the text would mean that exception or type names had leaked into a
        // message meant for players.
        Assert.DoesNotContain("System.", m_err.ToString());
        Assert.Equal("", m_out.ToString());
        // Rows that expect no suggestion must not get one, so an ordinary bad value is not
        // answered with a guess at another option.
        if (!message.Contains("Did you mean", StringComparison.Ordinal)) Assert.DoesNotContain("Did you mean", m_err.ToString());
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_before_anything_runs()
    {
        var file = m_data.File("a-file");
        // The file has to exist beforehand, since the refusal depends on what is found on disk at
        // that path.
        File.WriteAllText(file, "x");
        Assert.Equal(GameCommandLine.UsageError, GameCommandLine.Invoke(["--data-dir", file], _ => 0, m_out, m_err));
        Assert.Contains($"--data-dir must name a folder, but \"{file}\" is a file.", m_err.ToString());
    }

    [Fact]
    public void Options_that_go_together_are_accepted_together()
    {
        GameOptions? seen = null;
        // Supplies both pairs whose halves are refused alone: --console with --dev, and --at-frame
        // with --screenshot.
        Assert.Equal(0, GameCommandLine.Invoke(["--dev", "--console", "--screenshot", "/tmp/x.png", "--at-frame", "3", "--geo-endpoint", "https://geo.example/json"], o => { seen = o; return 0; }, m_out, m_err));
        Assert.Equal(new GameOptions { Dev = true, OpenConsole = true, ScreenshotPath = "/tmp/x.png", ScreenshotFrame = 3, GeoEndpoint = "https://geo.example/json" }, seen);
        Assert.Equal(0, GameCommandLine.Invoke(["--geo-endpoint", ""], o => { seen = o; return 0; }, m_out, m_err));
        Assert.Equal("", seen!.GeoEndpoint);
    }

    [Fact]
    public void An_unknown_preview_sub_level_is_reported_on_standard_error_with_exit_code_2()
    {
        var err = new StringWriter();
        // Run is not used here because it gives the host no error writer. Passing the same one to
        // the host and to Invoke catches the message whichever of them reports it.
        int code = GameCommandLine.Invoke(["--headless", "--preview", "level_99_9", "--data-dir", m_data.Path], o => new GameHost(o, m_out, err).Run(), m_out, err);
        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.Contains("there is no sub-level \"level_99_9\"", err.ToString());
        Assert.DoesNotContain("level_99_9", m_out.ToString());
    }

    [Fact]
    public void Autoplay_reset_data_and_language_reach_the_game()
    {
        GameOptions? seen = null;
        Assert.Equal(0, GameCommandLine.Invoke(["--autoplay", "--reset-data", "--lang", "pt-BR"], o => { seen = o; return 0; }, m_out, m_err));
        Assert.Equal(new GameOptions { Autoplay = true, ResetData = true, Language = "pt-BR" }, seen);
    }

    [Fact]
    public void Autoplay_skill_reaches_the_game_and_defaults_to_a_player_that_makes_no_slips()
    {
        GameOptions? seen = null;
        Assert.Equal(0, GameCommandLine.Invoke(["--autoplay", "--autoplay-skill", "0.4"], o => { seen = o; return 0; }, m_out, m_err));
        // Parsed as a float, so the expected value is 0.4f; without the option the skill is 1, the
        // top of the accepted range.
        Assert.Equal(new GameOptions { Autoplay = true, AutoplaySkill = 0.4f }, seen);
        Assert.Equal(0, GameCommandLine.Invoke(["--autoplay"], o => { seen = o; return 0; }, m_out, m_err));
        Assert.Equal(1f, seen!.AutoplaySkill);
    }

    [Fact]
    public void Autoplay_miss_turns_the_scripted_player_on_aiming_at_the_sky()
    {
        GameOptions? seen = null;
        Assert.Equal(0, GameCommandLine.Invoke(["--autoplay-miss"], o => { seen = o; return 0; }, m_out, m_err));
        // This option switches autoplay on by itself, unlike --autoplay-skill, which is refused
        // unless --autoplay is given too.
        Assert.Equal(new GameOptions { Autoplay = true, AutoplayMisses = true }, seen);
    }

    /// <summary>
    /// One letter alone, path characters and a space are all refused, while a code with a region
    /// such as pt-BR is accepted.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("../etc")]
    [InlineData("en us")]
    public void A_language_that_is_not_a_code_is_a_usage_error(string lang)
    {
        Assert.Equal(GameCommandLine.UsageError, GameCommandLine.Invoke(["--lang", lang], _ => 0, m_out, m_err));
        Assert.Contains("--lang must be a language code", m_err.ToString());
    }

    [Fact]
    public void A_headless_autoplay_run_plays_levels_and_a_reset_starts_the_profile_again()
    {
        // The three runs share one data folder. The first plays up to level 3 and saves; the
        // second has no autoplay, so it can only report level 3 by loading that profile; the third
        // resets it and is back at level 1. The output is cleared in between so that no check
        // matches an earlier run's text.
        Assert.Equal(0, Run("--headless", "--autoplay", "--seconds", "60", "--data-dir", m_data.Path));
        Assert.Contains("Profile: level 3,", m_out.ToString());

        m_out.GetStringBuilder().Clear();
        Assert.Equal(0, Run("--headless", "--seconds", "10", "--data-dir", m_data.Path));
        Assert.Contains("Profile: level 3,", m_out.ToString());

        m_out.GetStringBuilder().Clear();
        Assert.Equal(0, Run("--headless", "--reset-data", "--seconds", "10", "--data-dir", m_data.Path));
        Assert.Contains("Profile: level 1,", m_out.ToString());
    }

    [Fact]
    public void Each_command_line_reports_a_validation_error_once_however_many_were_built()
    {
        // Builds several command lines before the one under test. If validators piled up on
        // options shared between builds, the message would appear once for each build, and
        // Assert.Single would fail on the extra lines.
        for (int i = 0; i < 3; i++) GameCommandLine.Build(_ => 0);
        GameCommandLine.Invoke(["--frames", "-1"], _ => 0, m_out, m_err);
        Assert.Single(m_err.ToString().Split('\n'), line => line.Contains("--frames must be a number, zero or more"));
    }

    [Fact]
    public void The_log_file_receives_the_engine_log()
    {
        var logFile = m_data.File("logs/game.log");
        Assert.Equal(0, Run("--headless", "--frames", "1", "--data-dir", m_data.Path, "--log-file", logFile));
        // The file is read after the run has returned, so by then the host must have written out
        // its log.
        Assert.Contains($"Data directory: {m_data.Path}", File.ReadAllText(logFile));
    }

    [Theory]
    [InlineData(0, "--headless", "--frames", "5")]
    [InlineData(2, "--frames", "many")]
    public async Task The_executable_exits_with_the_documented_code(int expected, params string[] args)
    {
        // Starts the built assembly through the dotnet command, which must be on the path. This
        // covers the real entry point and the exit code the operating system sees, which the
        // in-process tests bypass.
        var exe = Path.Combine(AppContext.BaseDirectory, "Barricado.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each entry as a separate argument, so a data folder with spaces in
        // its path needs no quoting.
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(m_data.Path);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. If nobody emptied the pipes, a child that filled one
        // would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A child that hangs cancels the wait after 60 seconds, which throws and fails the test
        // instead of stalling the whole run.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);
        Assert.Equal(expected, p.ExitCode);
        if (expected == 0) Assert.Contains("ran 5 frames", await stdout);
        else Assert.Contains("Usage:", await stderr);
    }
}
