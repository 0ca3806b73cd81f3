using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Orvel.Engine.Core;

namespace Orvel.Core.Platform;

/// <summary>Appends sent analytics events as JSON lines to <c>&lt;data dir&gt;/analytics/&lt;service&gt;.jsonl</c>.</summary>
/// <remarks>The frame loop only enqueues; a timer thread writes and flushes at least once a second, and <see cref="Flush"/>
/// (called at pause and quit) writes everything at once. Each service's lines of a flush go to disk in one write of whole
/// lines, and a line cut short by a crash is ended before the next one, so every line of the file is one event. An unwritable folder logs one error on the main thread (a warning
/// when the preference store's failing saves have reported it already) and the events are dropped; the game goes on.</remarks>
public sealed class AnalyticsEventLog : IDisposable
{
    private readonly ConcurrentQueue<Entry> m_queue = new();
    private readonly object m_writeGate = new();
    private readonly Dictionary<string, FileStream> m_writers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StringBuilder> m_batches = new(StringComparer.Ordinal);
    private readonly GameEngine? m_engine;
    private readonly Timer m_timer;
    private bool m_failed;
    private bool m_disposed;

    public AnalyticsEventLog(string folder, GameEngine? engine = null)
    {
        Folder = folder;
        m_engine = engine;
        m_timer = new Timer(_ => Flush(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    public string Folder { get; }

    public string PathFor(string service) => Path.Combine(Folder, service + ".jsonl");

    /// <summary>Queues one sent event; the parameters are copied so later changes do not leak in.</summary>
    public void Append(string service, string name, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (m_failed || m_disposed) return;
        KeyValuePair<string, object?>[]? copy = null;
        if (parameters is { Count: > 0 })
        {
            copy = new KeyValuePair<string, object?>[parameters.Count];
            int i = 0;
            foreach (var p in parameters) copy[i++] = p;
        }
        m_queue.Enqueue(new Entry(DateTime.UtcNow, service, name, copy));
    }

    /// <summary>Queues one sent event whose values are already text.</summary>
    public void AppendText(string service, string name, IReadOnlyDictionary<string, string> parameters)
    {
        if (m_failed || m_disposed) return;
        KeyValuePair<string, object?>[]? copy = null;
        if (parameters.Count > 0)
        {
            copy = new KeyValuePair<string, object?>[parameters.Count];
            int i = 0;
            foreach (var p in parameters) copy[i++] = new(p.Key, p.Value);
        }
        m_queue.Enqueue(new Entry(DateTime.UtcNow, service, name, copy));
    }

    /// <summary>Writes every queued event to disk now.</summary>
    public void Flush()
    {
        lock (m_writeGate)
        {
            if (m_failed) { while (m_queue.TryDequeue(out _)) { } return; }
            try
            {
                foreach (var b in m_batches.Values) b.Clear();
                while (m_queue.TryDequeue(out var e))
                {
                    if (!m_batches.TryGetValue(e.Service, out var batch)) m_batches[e.Service] = batch = new StringBuilder(256);
                    batch.Append(Format(e)).Append('\n');
                }
                foreach (var (service, batch) in m_batches)
                {
                    if (batch.Length == 0) continue;
                    var w = WriterFor(service);
                    w.Write(Encoding.UTF8.GetBytes(batch.ToString()));
                    w.Flush();
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                m_failed = true;
                var message = $"Analytics log folder \"{Folder}\" cannot be written ({ex.Message}); analytics events are not recorded.";
                if (m_engine is not null) m_engine.MainThread.Post(() => Report(m_engine, message));
                else Console.Error.WriteLine(message);
            }
        }
    }

    // When saves are failing too, the unwritable disk has already been reported as an error (and to the player): once is enough.
    private static void Report(GameEngine engine, string message)
    {
        if (engine.Preferences.LastWriteSucceeded) engine.Log.Error(message, "Analytics");
        else engine.Log.Warning(message, "Analytics");
    }

    private FileStream WriterFor(string service)
    {
        if (m_writers.TryGetValue(service, out var w)) return w;
        Directory.CreateDirectory(Folder);
        var path = PathFor(service);
        // Unbuffered: a flush is one write of whole lines, never a buffer-sized piece ending mid-line.
        w = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        if (w.Length > 0 && !EndsWithNewLine(path)) w.Write("\n"u8);
        m_writers[service] = w;
        return w;
    }

    private static bool EndsWithNewLine(string path)
    {
        using var r = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (r.Length == 0) return true;
        r.Seek(-1, SeekOrigin.End);
        return r.ReadByte() == '\n';
    }

    private static string Format(Entry e)
    {
        using var sw = new StringWriter(CultureInfo.InvariantCulture);
        using (var jw = new JsonTextWriter(sw) { Formatting = Formatting.None })
        {
            jw.WriteStartObject();
            jw.WritePropertyName("time");
            jw.WriteValue(e.Time.ToString("O", CultureInfo.InvariantCulture));
            jw.WritePropertyName("service");
            jw.WriteValue(e.Service);
            jw.WritePropertyName("name");
            jw.WriteValue(e.Name);
            jw.WritePropertyName("parameters");
            jw.WriteStartObject();
            if (e.Parameters is not null)
                foreach (var (k, v) in e.Parameters)
                {
                    jw.WritePropertyName(k);
                    WriteValue(jw, v);
                }
            jw.WriteEndObject();
            jw.WriteEndObject();
        }
        return sw.ToString();
    }

    // Only plain JSON values are written as such; anything else becomes its text, so a line can never fail.
    private static void WriteValue(JsonTextWriter jw, object? v)
    {
        switch (v)
        {
            case null: jw.WriteNull(); break;
            case string s: jw.WriteValue(s); break;
            case bool b: jw.WriteValue(b); break;
            case ulong u: jw.WriteValue(u); break;
            case int or long or short or byte or uint or ushort or sbyte: jw.WriteValue(Convert.ToInt64(v, CultureInfo.InvariantCulture)); break;
            case float f when float.IsFinite(f): jw.WriteValue(f); break;
            case double d when double.IsFinite(d): jw.WriteValue(d); break;
            case decimal m: jw.WriteValue(m); break;
            default: jw.WriteValue(Convert.ToString(v, CultureInfo.InvariantCulture)); break;
        }
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_timer.Dispose();
        Flush();
        m_disposed = true;
        lock (m_writeGate)
        {
            foreach (var w in m_writers.Values) w.Dispose();
            m_writers.Clear();
        }
    }

    private readonly record struct Entry(DateTime Time, string Service, string Name, KeyValuePair<string, object?>[]? Parameters);
}
