namespace Orvel.Engine.Core;

/// <summary>Appends entries to a text file, one entry a line (exceptions add their stack lines).</summary>
/// <remarks>Flushed after each warning or worse so a crash keeps the cause; debug lines are buffered.</remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter m_writer;
    private readonly object m_gate = new();
    private bool m_disposed;

    public FileLogSink(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        m_writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
    }

    public void Write(in LogEntry entry)
    {
        lock (m_gate)
        {
            // Teardown still logs after the host closed the file; those lines have nowhere to go.
            if (m_disposed) return;
            m_writer.Write(DateTime.UtcNow.ToString("O"));
            m_writer.Write(' ');
            m_writer.WriteLine(entry.ToString());
            if (entry.Level >= LogLevel.Warning) m_writer.Flush();
        }
    }

    public void Dispose()
    {
        lock (m_gate)
        {
            m_disposed = true;
            m_writer.Dispose();
        }
    }
}
