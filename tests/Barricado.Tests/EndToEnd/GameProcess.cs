using System.Diagnostics;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>The real executable started as its own process, as a player or a script starts it.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process m_process;
    private readonly Task<string> m_stdout;
    private readonly Task<string> m_stderr;

    private GameProcess(Process process)
    {
        m_process = process;
        m_stdout = process.StandardOutput.ReadToEndAsync();
        m_stderr = process.StandardError.ReadToEndAsync();
    }

    public int Id => m_process.Id;

    public bool HasExited => m_process.HasExited;

    /// <summary>Starts "dotnet Barricado.dll" with the arguments.</summary>
    public static GameProcess Start(params string[] args) => Start(new Dictionary<string, string?>(), args);

    /// <summary>Starts it with changed environment variables (null removes one).</summary>
    public static GameProcess Start(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment)
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Barricado.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return new GameProcess(Process.Start(psi)!);
    }

    /// <summary>Runs to the end; fails the test when the run does not end within <paramref name="timeoutSeconds"/>.</summary>
    public static async Task<(int Code, string Out, string Err)> RunAsync(int timeoutSeconds, params string[] args)
    {
        using var p = Start(args);
        return await p.WaitAsync(timeoutSeconds);
    }

    public async Task<(int Code, string Out, string Err)> WaitAsync(int timeoutSeconds)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            await m_process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            m_process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not end within {timeoutSeconds} s: {string.Join(' ', m_process.StartInfo.ArgumentList)}");
        }
        return (m_process.ExitCode, await m_stdout, await m_stderr);
    }

    /// <summary>Sends a POSIX signal ("TERM", "INT", "KILL").</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, m_process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    public void Dispose()
    {
        if (!m_process.HasExited) m_process.Kill(entireProcessTree: true);
        m_process.Dispose();
    }
}
