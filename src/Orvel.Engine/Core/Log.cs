using Orvel.Engine.Storage;

namespace Orvel.Engine.Core;

/// <summary>The engine's log: debug lines, warnings, errors and exceptions with optional tags, fanned out to sinks.</summary>
public sealed class Log : IStorageLog
{
    private readonly List<ILogSink> m_sinks = new();
    private readonly Func<int> m_frame;

    public Log(Func<int>? frame = null) => m_frame = frame ?? (() => 0);

    public void AddSink(ILogSink sink) => m_sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => m_sinks.Remove(sink);

    /// <summary>Whether any sink keeps entries of this level (to skip formatting messages nobody reads).</summary>
    public bool IsEnabled(LogLevel level)
    {
        for (int i = 0; i < m_sinks.Count; i++)
            if (m_sinks[i].MinimumLevel <= level) return true;
        return false;
    }

    public void Debug(string message, string? tag = null) => Write(LogLevel.Debug, message, tag, null);

    public void Warning(string message, string? tag = null) => Write(LogLevel.Warning, message, tag, null);

    public void Error(string message, string? tag = null) => Write(LogLevel.Error, message, tag, null);

    /// <summary>Logs an exception with its stack trace.</summary>
    public void Exception(Exception exception, string? tag = null) =>
        Write(LogLevel.Exception, exception.Message, tag, exception);

    public void Write(LogLevel level, string message, string? tag, Exception? exception)
    {
        var entry = new LogEntry(level, message, tag, exception, m_frame());
        for (int i = 0; i < m_sinks.Count; i++)
        {
            try { m_sinks[i].Write(entry); }
            // A failing sink (full disk, closed file) must never take the game down.
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or InvalidOperationException) { }
        }
    }
}
