/*
 * Starts the game as its own process with DISPLAY naming an X server it cannot use, then checks
 * the exit code and the error text. Both tests choose a display number with FreeDisplayNumber and
 * end in AssertRefused. In one nothing listens on that number; in the other an Xvfb started by the
 * test demands a cookie the game does not have. Off Linux, or when Xvfb or xauth is not installed
 * for the second test, they return early and count as passed.
 */
using System.Diagnostics;
using Barricado.Tests.EndToEnd;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Robustness;

/// <summary>The real executable asked for a window on an X server it cannot use: a clear message and exit code 1, never a
/// crash inside the native window library.</summary>
public sealed class UnusableDisplayTests : IDisposable
{
    private readonly TempDataDirectory m_dir = new();

    public void Dispose() => m_dir.Dispose();

    private async Task AssertRefused(IReadOnlyDictionary<string, string?> environment, string display)
    {
        using var game = GameProcess.Start(environment, "--frames", "2", "--data-dir", m_dir.File("data"));
        var (code, output, err) = await game.WaitAsync(60);
        Assert.True(code == WindowedGameHost.WindowError, $"exit code {code}\n{output}{err}");
        Assert.Contains($"cannot connect to the X server \"{display}\"", err);
    }

    [Fact]
    public async Task A_display_no_server_answers_is_refused_with_a_message()
    {
        if (!OperatingSystem.IsLinux()) return;
        int n = FreeDisplayNumber();
        await AssertRefused(new Dictionary<string, string?> { ["DISPLAY"] = $":{n}", ["WAYLAND_DISPLAY"] = null }, $":{n}");
    }

    [Fact]
    public async Task A_server_that_does_not_let_this_user_in_is_refused_with_a_message()
    {
        if (!OperatingSystem.IsLinux() || Which("Xvfb") is not { } xvfb || Which("xauth") is not { } xauth) return;
        int n = FreeDisplayNumber();
        var cookie = m_dir.File("xauth-cookie");
        // The cookie must be in the file before the server is started with -auth on it. The "." is
        // xauth's short form for the MIT-MAGIC-COOKIE-1 protocol, and the Guid's 16 bytes become
        // 32 hex digits.
        Run(xauth, "-f", cookie, "add", $":{n}", ".", Convert.ToHexString(Guid.NewGuid().ToByteArray()).ToLowerInvariant());
        using var server = Process.Start(new ProcessStartInfo(xvfb, [$":{n}", "-auth", cookie, "-nolisten", "tcp"]) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        try
        {
            // The socket file shows that the server has come up, so it is polled every 50 ms for
            // up to 10 s. Starting the game earlier would test the no-server case again.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < deadline) await Task.Delay(50);
            Assert.True(File.Exists($"/tmp/.X11-unix/X{n}"), "Xvfb did not start");
            // The server wants its cookie; this client has none.
            await AssertRefused(new Dictionary<string, string?> { ["DISPLAY"] = $":{n}", ["WAYLAND_DISPLAY"] = null, ["XAUTHORITY"] = m_dir.File("no-cookie") }, $":{n}");
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
            // Killed, the server leaves its lock and socket behind; they are ours and would hold the number.
            File.Delete($"/tmp/.X{n}-lock");
            File.Delete($"/tmp/.X11-unix/X{n}");
        }
    }

    private static int FreeDisplayNumber()
    {
        // The search starts between 500 and 699 by process id, so test processes running side by
        // side tend to try different numbers: id 1234 starts at 534. A number with either a socket
        // or a lock file is passed over.
        for (int n = 500 + Environment.ProcessId % 200; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return n;
    }

    private static readonly string[] s_toolFolders = ["/usr/bin", "/usr/local/bin", "/bin"];

    private static string? Which(string tool) =>
        s_toolFolders.Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    private static void Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{tool} failed");
    }
}
