using System.Diagnostics;

namespace Orvel.Engine.Raylib.Tests.Support;

/// <summary>Runs the game executable in its own process on the test display, with ALSA pointed at a null device so the audio
/// path runs for real.</summary>
public sealed class GameRun : IDisposable
{
    public GameRun()
    {
        Directory = Path.Combine(Path.GetTempPath(), "orvel-raylib-tests", Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        Home = Path.Combine(Directory, "home");
        System.IO.Directory.CreateDirectory(Home);
        File.WriteAllText(Path.Combine(Home, ".asoundrc"), "pcm.!default { type null }\n");
        WorkingDirectory = Path.Combine(Directory, "cwd");
        System.IO.Directory.CreateDirectory(WorkingDirectory);
    }

    /// <summary>The folder the game process starts in (nothing should be written there).</summary>
    public string WorkingDirectory { get; }

    /// <summary>A private folder for screenshots and data.</summary>
    public string Directory { get; }

    /// <summary>The HOME of the game process (holds the null-device ALSA configuration).</summary>
    public string Home { get; }

    public string Output { get; private set; } = "";

    public string Error { get; private set; } = "";

    public int ExitCode { get; private set; }

    /// <summary>Runs the game to completion; <paramref name="display"/> null removes DISPLAY altogether.</summary>
    public int Run(string? display, params string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Barricado.dll");
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = WorkingDirectory };
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(Directory, "data"));
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["HOME"] = Home;
        psi.Environment["DOTNET_CLI_HOME"] = Home;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within 120 s: {string.Join(' ', args)}");
        }
        Output = stdout.GetAwaiter().GetResult();
        Error = stderr.GetAwaiter().GetResult();
        ExitCode = p.ExitCode;
        return ExitCode;
    }

    public string Describe() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Error}";

    public void Dispose()
    {
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
    }
}
