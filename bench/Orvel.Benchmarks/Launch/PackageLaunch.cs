using System.Diagnostics;
using System.Globalization;

namespace Orvel.Benchmarks.Launch;

/// <summary>A player's Linux package for <c>--launch PACKAGE</c>: unpacked into a temp folder as a player unpacks it, then
/// started as a player starts it, timed from process start to its first shown frame (the splash's background).</summary>
public sealed class PackageLaunch : IDisposable
{
    private const string FirstFrameLine = "First frame shown ";

    private readonly string? m_unpacked;
    private readonly string m_executable;

    private PackageLaunch(string executable, string? unpacked)
    {
        m_executable = executable;
        m_unpacked = unpacked;
    }

    /// <summary>The package from its archive (<c>Barricado-VERSION-linux-x64.tar.gz</c>) or from a folder it was unpacked into.</summary>
    public static PackageLaunch Open(string package)
    {
        if (Directory.Exists(package)) return new PackageLaunch(FindExecutable(package), null);
        if (!File.Exists(package)) throw new FileNotFoundException($"No package at {package}", package);
        string folder = Directory.CreateTempSubdirectory("orvel-launch-package").FullName;
        try
        {
            Run("tar", ["-xzf", Path.GetFullPath(package), "-C", folder], out _);
            return new PackageLaunch(FindExecutable(folder), folder);
        }
        catch
        {
            Directory.Delete(folder, recursive: true);
            throw;
        }
    }

    /// <summary>Starts the game for one frame and returns when its first frame was shown, in ms since its process started.</summary>
    public double FirstFrame(string data)
    {
        Run(m_executable, ["--frames", "1", "--frame-stats", "--data-dir", data], out string text);
        foreach (var line in text.Split('\n'))
        {
            if (!line.StartsWith(FirstFrameLine, StringComparison.Ordinal)) continue;
            var number = line[FirstFrameLine.Length..].Split(' ')[0];
            if (double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms)) return ms;
        }
        throw new InvalidOperationException($"The package printed no first-frame time: {text}");
    }

    public void Dispose()
    {
        if (m_unpacked is not null && Directory.Exists(m_unpacked)) Directory.Delete(m_unpacked, recursive: true);
    }

    private static string FindExecutable(string folder)
    {
        // The archive holds one folder named after the package; an unpacked folder may be that one or hold it.
        foreach (var candidate in new[] { folder }.Concat(Directory.GetDirectories(folder)))
        {
            string exe = Path.Combine(candidate, "Barricado");
            if (File.Exists(exe)) return exe;
        }
        throw new FileNotFoundException($"No Barricado executable in {folder}");
    }

    private static void Run(string file, string[] args, out string output)
    {
        // Standard error is dropped: a machine without a sound card has the audio library complain there at every start.
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(file)} exited with {p.ExitCode}: {output}");
    }
}
