namespace Orvel.Engine.Core;

/// <summary>Severity of a log entry, lowest first.</summary>
public enum LogLevel
{
    Debug,
    Warning,
    Error,
    Exception,
}
