using System.Runtime.InteropServices;
using Orvel.Engine.Core;

namespace Barricado;

/// <summary>The files a run logs to: "logs/barricado.log" in the data folder (the last few runs kept beside it), and the
/// file of <c>--log-file</c> when given.</summary>
public sealed class GameLogFiles : IDisposable
{
    /// <summary>The folder of the run logs, inside the data folder.</summary>
    public const string Folder = "logs";

    /// <summary>The run log's name without its extension.</summary>
    public const string Name = "barricado";

    private readonly List<FileLogSink> m_sinks = new();

    private GameLogFiles()
    {
    }

    /// <summary>Where this run's log is written; null when it could not be opened.</summary>
    public string? RunLogPath { get; private set; }

    /// <summary>Opens the run log (rotating the older ones) and the extra log file, and attaches them to the engine's log.
    /// A file that cannot be opened is reported in the log and left out.</summary>
    public static GameLogFiles Open(GameEngine engine, string? extraLogFile)
    {
        var files = new GameLogFiles();
        string folder = Path.Combine(engine.DataDirectory, Folder);
        if (files.TryAttach(engine, LogFileRotation.PathOf(folder, Name, 0), () => LogFileRotation.Rotate(folder, Name)))
            files.RunLogPath = LogFileRotation.PathOf(folder, Name, 0);
        if (extraLogFile is not null) files.TryAttach(engine, extraLogFile, null);
        engine.Log.Debug($"Barricado {GameVersion.Display} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        engine.Log.Debug($"Data directory: {engine.DataDirectory}");
        return files;
    }

    private bool TryAttach(GameEngine engine, string path, Action? prepare)
    {
        try
        {
            prepare?.Invoke();
            var sink = new FileLogSink(path);
            engine.Log.AddSink(sink);
            m_sinks.Add(sink);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"Cannot open log file \"{path}\": {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        foreach (var sink in m_sinks) sink.Dispose();
        m_sinks.Clear();
    }
}
