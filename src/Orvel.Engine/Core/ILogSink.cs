namespace Orvel.Engine.Core;

/// <summary>Receives every entry written to a <see cref="Log"/>.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>The lowest level this sink keeps; callers skip building messages nobody keeps.</summary>
    LogLevel MinimumLevel => LogLevel.Debug;
}
