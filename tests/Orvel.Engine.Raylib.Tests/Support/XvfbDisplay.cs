using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Orvel.Engine.Raylib.Tests.Support;

/// <summary>The X display window tests draw on: DISPLAY when set, else a private Xvfb started on a free display number.</summary>
public sealed partial class XvfbDisplay : IDisposable
{
    private static readonly object s_gate = new();
    private static XvfbDisplay? s_shared;
    private readonly Process? m_xvfb;

    private XvfbDisplay(string display, Process? xvfb)
    {
        Display = display;
        m_xvfb = xvfb;
    }

    /// <summary>The value to give DISPLAY.</summary>
    public string Display { get; }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? UnavailableReason
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "Window tests run on Linux under Xvfb.";
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            return FindXvfb() is null ? "DISPLAY is unset and Xvfb is not installed (apt-get install xvfb; .ci/run does this)." : null;
        }
    }

    /// <summary>Why window tests are skipped here: <see cref="UnavailableReason"/>, or null under CI, where they must run
    /// (and fail at <see cref="Shared"/> with that reason).</summary>
    public static string? SkipReason =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase) ? null : UnavailableReason;

    /// <summary>One display for the whole test run, started on first use.</summary>
    public static XvfbDisplay Shared
    {
        get
        {
            lock (s_gate)
            {
                if (s_shared is not null) return s_shared;
                s_shared = Start();
                AppDomain.CurrentDomain.ProcessExit += (_, _) => s_shared?.Dispose();
                return s_shared;
            }
        }
    }

    private static XvfbDisplay Start()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new XvfbDisplay(existing, null);
        var xvfb = FindXvfb() ?? throw new InvalidOperationException(UnavailableReason);
        for (int n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (!IsFree(n)) continue;
            var psi = new ProcessStartInfo(xvfb, [$":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new XvfbDisplay($":{n}", p);
                p.WaitForExit(50);
            }
            if (!p.HasExited) p.Kill();
        }
        throw new InvalidOperationException("Could not start Xvfb on a free display.");
    }

    /// <summary>Whether display n can be started: no lock, or a lock left by a server that was killed (its pid gone, or taken
    /// since by a process that is no X server), whose files are then removed so the new server does not refuse them.</summary>
    private static bool IsFree(int n)
    {
        string lockPath = $"/tmp/.X{n}-lock", socketPath = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockPath)) return !File.Exists(socketPath);
        try
        {
            if (int.TryParse(File.ReadAllText(lockPath).Trim(), out int pid) && IsXServer(pid)) return false;
            File.Delete(lockPath);
            File.Delete(socketPath);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private static bool IsXServer(int pid)
    {
        try { return File.ReadAllText($"/proc/{pid}/comm").StartsWith('X'); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return true; }
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    // Asked to stop rather than killed, so the server removes its lock and socket and the display number stays usable.
    public void Dispose()
    {
        if (m_xvfb is { HasExited: false })
        {
            _ = SendSignal(m_xvfb.Id, SigTerm);
            if (!m_xvfb.WaitForExit(2000)) m_xvfb.Kill();
        }
        m_xvfb?.Dispose();
    }

    private const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);
}
