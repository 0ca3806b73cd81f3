namespace Orvel.Engine.Core;

/// <summary>Keeps every entry in memory, for tests and the debug console.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> m_entries = new();

    public IReadOnlyList<LogEntry> Entries => m_entries;

    public void Write(in LogEntry entry) => m_entries.Add(entry);

    public void Clear() => m_entries.Clear();

    /// <summary>Entries of exactly this level.</summary>
    public IEnumerable<LogEntry> OfLevel(LogLevel level) => m_entries.Where(e => e.Level == level);

    /// <summary>Whether an entry of the level contains the text.</summary>
    public bool Contains(LogLevel level, string text) =>
        m_entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
}
