using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvel.Engine.Storage;

/// <summary>The durable key-value preference store: strings, ints and floats in one JSON file.</summary>
/// <remarks>Every write is on disk before it returns (<see cref="DurableFile.Replace"/>): the file being replaced becomes the
/// previous generation "&lt;file&gt;.prev", and the backup "&lt;file&gt;.bak" is brought up to the new file right after. So at
/// every instant one complete file holds the last finished write, a file damaged later loses nothing, and a record the game
/// itself wrote wrong can still be found one generation back (<see cref="GetEarlierStrings"/>). A damaged file (not JSON, not
/// the store's shape, not a regular file, or absurdly large) is reported once, moved aside as a time-stamped
/// "&lt;file&gt;.corrupt-&lt;time&gt;" (the last few are kept), and the backup, else the previous generation, is used and the file
/// repaired. A failed write is logged; the files on disk stay intact and the value stays in memory. A key holds one kind of
/// value; setting another kind replaces it. Thread-safe.
/// <para>With <see cref="WritesInBackground"/> a change returns at once and a writer thread puts it on disk within
/// <see cref="WriteDelay"/> plus one write, several changes going in one write; <see cref="Flush"/> writes what is pending
/// before it returns (quit, focus loss). Each write is the same crash-safe replacement, so a killed process leaves whole files
/// and loses at most the changes of its last moments.</para></remarks>
public sealed class Preferences
{
    private const string Tag = "Preferences";
    private readonly Dictionary<string, object> m_values = new(StringComparer.Ordinal);
    private readonly IStorageLog m_log;
    private readonly object m_gate = new();
    private readonly List<Dictionary<string, object>> m_earlier = new(2);
    private bool m_mainIsGood;
    // Write-behind: m_changes counts changes, m_written the last change on disk; one write at a time (m_writeGate), never
    // holding m_gate while on disk, so a frame setting a value never waits for a disk.
    private readonly object m_writeGate = new();
    private readonly SemaphoreSlim m_wake = new(0);
    private readonly ManualResetEventSlim m_stop = new(false);
    private long m_changes;
    private long m_written;
    private Thread? m_writer;
    private bool m_stopping;
    private SynchronizationContext? m_callbacks;
    private byte[]? m_backupBehind; // what the backup still lacks while the writer keeps up with a stream of changes

    public Preferences(string path, IStorageLog log)
    {
        FilePath = Path.GetFullPath(path);
        m_log = log;
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    /// <summary>Whether the last write reached the disk.</summary>
    public bool LastWriteSucceeded { get; private set; } = true;

    /// <summary>Raised once per failing write, with the reason (the game may tell the player once).</summary>
    public event Action<string>? WriteFailed;

    public IReadOnlyCollection<string> Keys
    {
        get { lock (m_gate) return m_values.Keys.ToArray(); }
    }

    public bool HasKey(string key)
    {
        lock (m_gate) return m_values.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (m_gate) return m_values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (m_gate) return m_values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (m_gate) return m_values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentException($"Preference \"{key}\" must be a finite number.", nameof(value));
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        lock (m_gate)
        {
            if (!m_values.Remove(key)) return;
            Changed();
        }
    }

    /// <summary>Every entry (string, int or float values) in ordinal key order, as it is persisted.</summary>
    internal KeyValuePair<string, object>[] SnapshotEntries()
    {
        lock (m_gate) return m_values.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();
    }

    public void DeleteAll()
    {
        lock (m_gate)
        {
            m_values.Clear();
            Changed();
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_gate)
        {
            // An unchanged value skips the disk, unless the last write failed and this is the chance to retry.
            if (LastWriteSucceeded && m_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            m_values[key] = value;
            Changed();
        }
    }

    /// <summary>What opening the store had to do: nothing, use an earlier copy, or start empty over damaged files.</summary>
    public DataRecovery LoadRecovery { get; private set; }

    /// <summary>The worst recovery reported so far, by the store itself or by the data it holds
    /// (<see cref="ReportRecovery"/>).</summary>
    public DataRecovery Recovery { get; private set; }

    /// <summary>Raised when data was restored or reset after the store was opened.</summary>
    public event Action<DataRecovery>? Recovered;

    /// <summary>Records that saved data held in the store had to be restored or reset (the game tells the player once).</summary>
    public void ReportRecovery(DataRecovery recovery)
    {
        if (recovery == DataRecovery.None) return;
        lock (m_gate)
        {
            if (recovery > Recovery) Recovery = recovery;
        }
        Recovered?.Invoke(recovery);
    }

    /// <summary>Reports a save that could not be made for another reason than the disk (the data could not be written as
    /// text); raised as <see cref="WriteFailed"/>.</summary>
    public void ReportWriteFailure(string reason) => WriteFailed?.Invoke(reason);

    /// <summary>The earlier texts of a string key, as the backup copy and the previous generation held them when the store
    /// was opened, most recent first, without repeats and without the current text.</summary>
    public IReadOnlyList<string> GetEarlierStrings(string key)
    {
        lock (m_gate)
        {
            var current = m_values.TryGetValue(key, out var v) ? v as string : null;
            var result = new List<string>(2);
            foreach (var generation in m_earlier)
            {
                if (generation.TryGetValue(key, out var e) && e is string s && s.Length > 0 && s != current && !result.Contains(s))
                    result.Add(s);
            }
            return result;
        }
    }

    /// <summary>The previous generation: the file as it was before the last write.</summary>
    public string PreviousPath => FilePath + ".prev";

    /// <summary>Deletes temporary files left by a writer killed mid-write; call it while holding the data folder's lock.</summary>
    public void DeleteStaleTemporaryFiles()
    {
        DurableFile.DeleteStaleTemporaryFiles(FilePath);
        DurableFile.DeleteStaleTemporaryFiles(BackupPath);
    }

    // Reports what happened to the files in one line: a damaged or missing file is a single incident for the player.
    private void Load()
    {
        var now = DateTime.UtcNow;
        if (TryRead(FilePath, m_values, out var error))
        {
            m_mainIsGood = true;
            SnapshotEarlierGenerations();
            return;
        }
        bool mainExists = error is not null;
        if (mainExists) DurableFile.KeepDamaged(FilePath, now);
        var main = mainExists ? $"Preference file \"{FilePath}\" is damaged ({error})" : $"Preference file \"{FilePath}\" is missing";
        if (TryRead(BackupPath, m_values, out var backupError))
        {
            if (mainExists) m_log.Error(main + "; using the backup.", Tag);
            else m_log.Warning(main + "; using the backup.", Tag);
            if (mainExists) SetLoadRecovery(DataRecovery.Restored);
            SnapshotEarlierGenerations();
            // Repair the main file from the backup; a failure here is reported by Save itself.
            Save();
            return;
        }
        if (backupError is not null) DurableFile.KeepDamaged(BackupPath, now);
        if (TryRead(PreviousPath, m_values, out var previousError))
        {
            var lost = backupError is null ? "no backup" : $"its backup \"{BackupPath}\" is damaged too ({backupError})";
            m_log.Error(main + $" and {lost}; using the previous generation \"{PreviousPath}\" (the last save is lost).", Tag);
            SetLoadRecovery(DataRecovery.Restored);
            SnapshotEarlierGenerations();
            Save();
            return;
        }
        if (previousError is not null) DurableFile.KeepDamaged(PreviousPath, now);
        if (backupError is null && previousError is null)
        {
            // Nothing saved yet (a first start), or a damaged file with no earlier copy.
            if (mainExists)
            {
                m_log.Error(main + "; no backup, starting empty.", Tag);
                SetLoadRecovery(DataRecovery.Reset);
            }
            return;
        }
        m_log.Error(main + $" and its backup \"{BackupPath}\" is damaged too ({backupError ?? previousError}); starting empty.", Tag);
        SetLoadRecovery(DataRecovery.Reset);
    }

    private void SetLoadRecovery(DataRecovery recovery)
    {
        LoadRecovery = recovery;
        Recovery = recovery;
    }

    // The earlier copies as they are at start-up, before this run's writes rotate them.
    private void SnapshotEarlierGenerations()
    {
        foreach (var path in new[] { BackupPath, PreviousPath })
        {
            var generation = new Dictionary<string, object>(StringComparer.Ordinal);
            if (TryRead(path, generation, out _)) m_earlier.Add(generation);
        }
    }

    /// <summary>Reads a store file into <paramref name="into"/> (only when it is whole); false with a null error when it does
    /// not exist.</summary>
    private static bool TryRead(string path, Dictionary<string, object> into, out string? error)
    {
        if (!DurableFile.TryRead(path, out var bytes, out error)) return false;
        try
        {
            var text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("the top level is not an object");
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            ReadSection(root, "strings", values, n => n.GetValue<string>());
            ReadSection(root, "ints", values, n => n.GetValue<int>());
            ReadSection(root, "floats", values, n => n.GetValue<float>());
            into.Clear();
            foreach (var (k, v) in values) into[k] = v;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or OverflowException or DecoderFallbackException)
        {
            error = e.Message;
            return false;
        }
    }

    // Every store file has the three sections: a file without one is not a store (an empty "{}" is damage, not "no data").
    private static void ReadSection(JsonObject root, string name, Dictionary<string, object> into, Func<JsonNode, object> read)
    {
        if (!root.TryGetPropertyValue(name, out var node)) throw new JsonException($"the \"{name}\" section is missing");
        if (node is not JsonObject section) throw new JsonException($"the \"{name}\" section is not an object");
        foreach (var (k, v) in section)
        {
            if (v is null) throw new JsonException($"\"{name}\" holds null under \"{k}\"");
            into[k] = read(v);
        }
    }

    /// <summary>Changes return at once and a writer thread saves them (see the remarks); off, every change is on disk before
    /// it returns. Turning it off writes what is pending first.</summary>
    public bool WritesInBackground
    {
        get { lock (m_gate) return m_writer is not null && !m_stopping; }
        set
        {
            if (value)
            {
                lock (m_gate)
                {
                    if (m_writer is not null) return;
                    m_stopping = false;
                    m_writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preferences writer" };
                    m_writer.Start();
                }
            }
            else StopWriter();
        }
    }

    /// <summary>How long the writer waits after a change before it writes, so a burst of changes makes one write.</summary>
    public static readonly TimeSpan WriteDelay = TimeSpan.FromMilliseconds(10);

    /// <summary>Where <see cref="WriteFailed"/> is raised when a background write fails (the engine's main thread); null raises
    /// it on the writer thread.</summary>
    public SynchronizationContext? CallbackContext
    {
        get => m_callbacks;
        set => m_callbacks = value;
    }

    /// <summary>Whether changes wait for the writer.</summary>
    public bool HasPendingWrites
    {
        get { lock (m_gate) return m_written != m_changes; }
    }

    /// <summary>Puts every change made so far on disk before returning (waiting for a write under way).</summary>
    public void Flush() => WritePending(onWriter: false);

    private void StopWriter()
    {
        Thread? writer;
        lock (m_gate)
        {
            writer = m_writer;
            if (writer is null) return;
            m_stopping = true;
        }
        m_stop.Set();
        m_wake.Release();
        writer.Join();
        lock (m_gate) m_writer = null;
        m_stop.Reset();
        Flush();
    }

    // Called under m_gate. While the writer stops, changes wait for the flush that follows it (one writer at a time).
    private void Changed()
    {
        m_changes++;
        if (m_writer is null) Save();
        else if (!m_stopping) m_wake.Release();
    }

    private void WriterLoop()
    {
        while (true)
        {
            m_wake.Wait();
            if (Stopping()) return;
            m_stop.Wait(WriteDelay); // the pause that gathers a burst; a stop ends it early
            // Wake-ups for changes this write takes along are spent now (a stop's too: it is seen just below).
            while (m_wake.Wait(0)) { }
            try
            {
                WritePending(onWriter: true);
                // Changes made during that write: straight on (their wake-ups are spent on the next pass), then the backup.
                while (HasPendingWrites && !Stopping()) WritePending(onWriter: true);
                CatchUpBackup();
            }
            catch (Exception e) { m_log.Exception(e, Tag); }
            if (Stopping()) return;
        }
    }

    private bool Stopping()
    {
        lock (m_gate) return m_stopping;
    }

    private void WritePending(bool onWriter)
    {
        lock (m_writeGate)
        {
            byte[] bytes;
            long version;
            bool keepPrevious;
            lock (m_gate)
            {
                if (m_written == m_changes)
                {
                    if (!onWriter && m_backupBehind is { } behind) RefreshBackup(behind);
                    m_backupBehind = null;
                    return;
                }
                version = m_changes;
                bytes = Encoding.UTF8.GetBytes(Serialize());
                keepPrevious = m_mainIsGood;
            }
            var failure = WriteMain(bytes, keepPrevious);
            bool first, newer = false;
            lock (m_gate)
            {
                first = LastWriteSucceeded && failure is not null;
                LastWriteSucceeded = failure is null;
                if (failure is null)
                {
                    m_mainIsGood = true;
                    m_written = version;
                    newer = m_changes != version;
                }
            }
            if (failure is null)
            {
                // While changes keep coming the writer goes straight on to the next main write; the backup catches up once
                // they pause (it may be a write behind meanwhile, which is all a backup may lose).
                if (onWriter && newer) m_backupBehind = bytes;
                else
                {
                    RefreshBackup(bytes);
                    m_backupBehind = null;
                }
                return;
            }
            if (!first) return;
            m_log.Error($"Could not save preferences to \"{FilePath}\": {failure}", Tag);
            if (onWriter && m_callbacks is { } context) context.Post(_ => WriteFailed?.Invoke(failure!), null);
            else WriteFailed?.Invoke(failure!);
        }
    }

    // In line, under m_gate (loading, or writes with the writer off).
    private void Save()
    {
        var bytes = Encoding.UTF8.GetBytes(Serialize());
        long version = m_changes;
        var failure = Write(bytes, m_mainIsGood);
        if (failure is not null)
        {
            bool first = LastWriteSucceeded;
            LastWriteSucceeded = false;
            if (first)
            {
                m_log.Error($"Could not save preferences to \"{FilePath}\": {failure}", Tag);
                WriteFailed?.Invoke(failure);
            }
            return;
        }
        m_mainIsGood = true;
        LastWriteSucceeded = true;
        m_written = version;
    }

    /// <summary>Writes the main file, then the backup; returns why the main file could not be written, or null.</summary>
    private string? Write(byte[] bytes, bool keepPrevious)
    {
        var failure = WriteMain(bytes, keepPrevious);
        if (failure is null) RefreshBackup(bytes);
        return failure;
    }

    private string? WriteMain(byte[] bytes, bool keepPrevious)
    {
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The file being replaced becomes the previous generation, but only a good one: never a damaged file.
            DurableFile.Replace(FilePath, bytes, keepPrevious ? PreviousPath : null);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private void CatchUpBackup()
    {
        lock (m_writeGate)
        {
            var behind = m_backupBehind;
            m_backupBehind = null;
            if (behind is null) return;
            lock (m_gate)
            {
                // Newer changes wait for their own main write, which brings the backup along.
                if (m_written != m_changes) return;
            }
            RefreshBackup(behind);
        }
    }

    private void RefreshBackup(byte[] bytes)
    {
        try { DurableFile.Replace(BackupPath, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write itself is safe in the main file; only the second copy is stale.
            m_log.Warning($"Could not refresh the preference backup \"{BackupPath}\": {e.Message}", Tag);
        }
    }

    private string Serialize()
    {
        var strings = new JsonObject();
        var ints = new JsonObject();
        var floats = new JsonObject();
        foreach (var (k, v) in m_values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (v)
            {
                case string s: strings[k] = s; break;
                case int i: ints[k] = i; break;
                case float f: floats[k] = JsonValue.Create(double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)); break;
            }
        }
        var root = new JsonObject { ["strings"] = strings, ["ints"] = ints, ["floats"] = floats };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
