using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvel.Engine.Core;

namespace Orvel.Engine.Storage;

/// <summary>The durable key-value preference store: strings, ints and floats in one JSON file.</summary>
/// <remarks>Every write is on disk before it returns: the whole store goes to a temporary file that is flushed to the device
/// and renamed over the file (atomic); the previous file stays as the backup "&lt;file&gt;.bak" until then, and the backup is
/// brought up to date the same way right after. So at every instant one complete file holds the last finished write, and a
/// file damaged later loses nothing. A damaged file is reported once, the backup is used and the file repaired (the damaged
/// text is kept as "&lt;file&gt;.corrupt", a damaged backup's as "&lt;file&gt;.bak.corrupt"). A failed write is logged; the files on disk stay intact and the value stays in
/// memory. A key holds one kind of value; setting another kind replaces it. Thread-safe.</remarks>
public sealed class Preferences
{
    private const string Tag = "Preferences";
    private readonly Dictionary<string, object> m_values = new(StringComparer.Ordinal);
    private readonly Log m_log;
    private readonly object m_gate = new();

    public Preferences(string path, Log log)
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
            Save();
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
            Save();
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
            Save();
        }
    }

    // Reports what happened to the files in one line: a damaged or missing file is a single incident for the player.
    private void Load()
    {
        if (TryRead(FilePath, out var error)) return;
        bool mainExists = error is not null;
        if (mainExists) TryKeepCorrupt(FilePath);
        m_values.Clear();
        var main = mainExists ? $"Preference file \"{FilePath}\" is damaged ({error})" : $"Preference file \"{FilePath}\" is missing";
        if (TryRead(BackupPath, out var backupError))
        {
            if (mainExists) m_log.Error(main + "; using the backup.", Tag);
            else m_log.Warning(main + "; using the backup.", Tag);
            // Repair the main file from the backup; a failure here is reported by Save itself.
            Save();
            return;
        }
        m_values.Clear();
        if (backupError is null)
        {
            // Nothing saved yet (a first start), or a damaged file with no backup.
            if (mainExists) m_log.Error(main + "; no backup, starting empty.", Tag);
            return;
        }
        TryKeepCorrupt(BackupPath);
        m_log.Error(main + $" and its backup \"{BackupPath}\" is damaged too ({backupError}); starting empty.", Tag);
    }

    private static void TryKeepCorrupt(string path)
    {
        try { File.Copy(path, path + ".corrupt", overwrite: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Reads a store file; false with a null error when it does not exist.</summary>
    private bool TryRead(string path, out string? error)
    {
        error = null;
        string text;
        try
        {
            if (!File.Exists(path)) return false;
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("the top level is not an object");
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            ReadSection(root, "strings", values, n => n.GetValue<string>());
            ReadSection(root, "ints", values, n => n.GetValue<int>());
            ReadSection(root, "floats", values, n => n.GetValue<float>());
            foreach (var (k, v) in values) m_values[k] = v;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            error = e.Message;
            return false;
        }
    }

    private static void ReadSection(JsonObject root, string name, Dictionary<string, object> into, Func<JsonNode, object> read)
    {
        if (root[name] is not JsonObject section) return;
        foreach (var (k, v) in section)
            if (v is not null) into[k] = read(v);
    }

    private void Save()
    {
        var bytes = Encoding.UTF8.GetBytes(Serialize());
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            WriteAtomically(FilePath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool first = LastWriteSucceeded;
            LastWriteSucceeded = false;
            if (first)
            {
                m_log.Error($"Could not save preferences to \"{FilePath}\": {e.Message}", Tag);
                WriteFailed?.Invoke(e.Message);
            }
            return;
        }
        LastWriteSucceeded = true;
        try { WriteAtomically(BackupPath, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write itself is safe in the main file; only the second copy is stale.
            m_log.Warning($"Could not refresh the preference backup \"{BackupPath}\": {e.Message}", Tag);
        }
    }

    // Temporary file, flushed to the device, then renamed over the target: readers see the old or the new file, never a mix.
    private static void WriteAtomically(string path, byte[] bytes)
    {
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            throw;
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
