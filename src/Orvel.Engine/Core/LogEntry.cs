namespace Orvel.Engine.Core;

/// <summary>One message written to a <see cref="Log"/>.</summary>
/// <param name="Frame">The engine frame count when it was written.</param>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Tag, Exception? Exception, int Frame)
{
    /// <summary>The single-line text sinks write: level, optional tag, message and the exception's stack.</summary>
    public override string ToString()
    {
        var head = Tag is null ? $"[{Level}] {Message}" : $"[{Level}] [{Tag}] {Message}";
        return Exception is null ? head : $"{head}{Environment.NewLine}{Exception}";
    }
}
