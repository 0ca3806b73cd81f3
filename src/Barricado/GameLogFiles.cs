using System.Runtime.InteropServices;
using Orvel.Engine.Core;
using Orvel.Engine.Storage;

namespace Barricado;

/// <summary>The files a run logs to: "logs/barricado.log" in the data folder (the last few runs kept beside it), and the
/// file of <c>--log-file</c> when given.</summary>
/// <remarks>Opened before the engine and closed after it, so the lines of the engine's teardown (a save on quit) reach
/// the files too.</remarks>
public sealed class GameLogFiles : IDisposable
{
    /// <summary>The folder of the run logs, inside the data folder.</summary>
    public const string Folder = "logs";

    /// <summary>The run log's name without its extension.</summary>
    public const string Name = "barricado";

    private readonly List<FileLogSink> m_sinks = new();
    private readonly List<string> m_failures = new();

    private GameLogFiles()
    {
    }

    /// <summary>Where this run's log is written; null when it could not be opened.</summary>
    public string? RunLogPath { get; private set; }

    /// <summary>Opens the run log (rotating the older ones) and the extra log file; a file that cannot be opened is left
    /// out and reported once the files are attached.</summary>
    public static GameLogFiles Open(GameOptions options)
    {
        var files = new GameLogFiles();
        string folder = Path.Combine(GameDataFolder.PathOf(options), Folder);
        string runLog = LogFileRotation.PathOf(folder, Name, 0);
        if (files.TryOpen(runLog, () => LogFileRotation.Rotate(folder, Name))) files.RunLogPath = runLog;
        if (options.LogFile is not null) files.TryOpen(options.LogFile, null);
        return files;
    }

    /// <summary>Sends the engine's log to the files, starting with the version and the system the game runs on.</summary>
    public void Attach(GameEngine engine)
    {
        foreach (var sink in m_sinks) engine.Log.AddSink(sink);
        foreach (var failure in m_failures) engine.Log.Error(failure);
        engine.Log.Debug($"Barricado {GameVersion.Display} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        engine.Log.Debug($"Data directory: {engine.DataDirectory}");
    }

    private bool TryOpen(string path, Action? prepare)
    {
        try
        {
            prepare?.Invoke();
            m_sinks.Add(new FileLogSink(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_failures.Add($"Cannot open log file \"{path}\": {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        foreach (var sink in m_sinks) sink.Dispose();
        m_sinks.Clear();
    }
}
