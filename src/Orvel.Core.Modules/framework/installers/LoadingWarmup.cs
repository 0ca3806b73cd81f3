using Orvel.Core.Framework.Loading;
using Orvel.Engine.Core;

namespace Orvel.Core.Framework.Installers;

/// <summary>Plays the first scene's start-up on a throwaway headless engine, on a worker: the project container's install,
/// the splash and loading screens' build, layout and animation, and the loading flow; then reads and writes a saved record and
/// asks the local time (the time zone's first load). The code the real first frames run is then compiled (and those caches
/// filled) when they come, instead of inside them.</summary>
/// <remarks>The engine has its own empty data folder, deleted afterwards (or by the next warm-up, when the process was killed
/// first), and no log sinks: nothing of it is seen or kept. A
/// failure only means the real frames compile their own code; it is returned in the task and never thrown.</remarks>
public static class LoadingWarmup
{
    /// <summary>Frames played: past the splash, so the loading screen and the flow after it are reached too.</summary>
    public const int Frames = 150;

    /// <summary>The start of a warm-up folder's name in the temporary folder; the process id follows.</summary>
    public const string FolderPrefix = "orvel-warmup-";

    public static Task<Exception?> Start(LoadingLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return Task.Factory.StartNew(() => Run(look), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Plays the start-up on the calling thread; returns what failed, or null.</summary>
    public static Exception? Run(LoadingLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        DeleteFoldersOfEndedProcesses();
        var folder = Directory.CreateTempSubdirectory(FolderPrefix + Environment.ProcessId + "-");
        try
        {
            using var engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = folder.FullName, SimulatedRealTime = true });
            FirstScene.Start(engine, look);
            for (int i = 0; i < Frames; i++) engine.Tick(1f / 60f);
            var json = new Orvel.Core.Storage.PersistenceJson();
            var record = new Orvel.Core.Analytics.AnalyticsData { m_firstLaunch = DateTime.UtcNow, m_lastLaunch = DateTime.Now };
            json.Deserialize(json.Serialize(record), typeof(Orvel.Core.Analytics.AnalyticsData));
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
        finally
        {
            TryDelete(folder.FullName);
        }
    }

    /// <summary>Removes the warm-up folders of processes that ended before theirs was deleted (killed while warming up).</summary>
    public static void DeleteFoldersOfEndedProcesses()
    {
        string[] folders;
        try { folders = Directory.GetDirectories(Path.GetTempPath(), FolderPrefix + "*"); }
        catch (IOException) { return; }
        catch (UnauthorizedAccessException) { return; }
        foreach (var path in folders)
        {
            var name = Path.GetFileName(path.AsSpan());
            var rest = name[FolderPrefix.Length..];
            int dash = rest.IndexOf('-');
            if (dash <= 0 || !int.TryParse(rest[..dash], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) continue;
            if (!IsRunning(pid)) TryDelete(path);
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static void TryDelete(string path)
    {
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
