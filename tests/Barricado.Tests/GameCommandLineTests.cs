using System.Diagnostics;
using Barricado;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests;

public sealed class GameCommandLineTests : IDisposable
{
    private readonly TempDataDirectory m_data = new();
    private readonly StringWriter m_out = new();
    private readonly StringWriter m_err = new();

    public void Dispose() => m_data.Dispose();

    private int Run(params string[] args) =>
        GameCommandLine.Invoke(args, options => new GameHost(options, m_out).Run(), m_out, m_err);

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
    public void Options_reach_the_game_as_given()
    {
        GameOptions? seen = null;
        int code = GameCommandLine.Invoke(["--headless", "--frames", "5", "--seconds", "2.5", "--data-dir", "/x", "--log-file", "/y.log", "--seed", "-4"],
            o => { seen = o; return 0; }, m_out, m_err);
        Assert.Equal(0, code);
        Assert.Equal(new GameOptions { Headless = true, Frames = 5, Seconds = 2.5f, DataDirectory = "/x", LogFile = "/y.log", Seed = -4 }, seen);
    }

    [Fact]
    public void A_headless_run_says_it_ran_headless()
    {
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", m_data.Path));
        Assert.Contains("frames", m_out.ToString());
        Assert.Contains("headless", m_out.ToString());
    }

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
        Assert.False(ran);
        var err = m_err.ToString();
        Assert.Contains("Usage:", err);
        Assert.Contains("--headless", err);
        Assert.Contains("--data-dir", err);
    }

    [Fact]
    public void Each_command_line_reports_a_validation_error_once_however_many_were_built()
    {
        for (int i = 0; i < 3; i++) GameCommandLine.Build(_ => 0);
        GameCommandLine.Invoke(["--frames", "-1"], _ => 0, m_out, m_err);
        Assert.Single(m_err.ToString().Split('\n'), line => line.Contains("--frames must be a number, zero or more"));
    }

    [Fact]
    public void The_log_file_receives_the_engine_log()
    {
        var logFile = m_data.File("logs/game.log");
        Assert.Equal(0, Run("--headless", "--frames", "1", "--data-dir", m_data.Path, "--log-file", logFile));
        Assert.Contains($"Data directory: {m_data.Path}", File.ReadAllText(logFile));
    }

    [Theory]
    [InlineData(0, "--headless", "--frames", "5")]
    [InlineData(2, "--frames", "many")]
    public async Task The_executable_exits_with_the_documented_code(int expected, params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Barricado.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(m_data.Path);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);
        Assert.Equal(expected, p.ExitCode);
        if (expected == 0) Assert.Contains("ran 5 frames", await stdout);
        else Assert.Contains("Usage:", await stderr);
    }
}
