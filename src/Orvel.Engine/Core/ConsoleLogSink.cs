namespace Orvel.Engine.Core;

/// <summary>Writes entries at or above a level to standard error (warnings and errors) or standard output.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Debug) : ILogSink
{
    public LogLevel MinimumLevel => minimum;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < minimum) return;
        var writer = entry.Level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine(entry.ToString());
    }
}
