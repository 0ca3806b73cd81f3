namespace Orvel.Engine.Storage;

/// <summary>Where the preference store reports a damaged file or a failed write; the engine's log is one.</summary>
/// <remarks>Storage sits below the engine's core, so it names this contract rather than the core's log.</remarks>
public interface IStorageLog
{
    void Warning(string message, string? tag = null);

    void Error(string message, string? tag = null);

    /// <summary>Logs an exception with its stack trace.</summary>
    void Exception(Exception exception, string? tag = null);
}
