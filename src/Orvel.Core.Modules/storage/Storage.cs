using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Storage;
using R3;

namespace Orvel.Core.Storage;

/// <summary>Data models as JSON texts in the engine's preference store, one text per key.</summary>
/// <remarks>Loads and saves are synchronous; the preference store makes every write durable before it returns. Every loaded
/// record that is <see cref="IRepairable"/> has its values checked. A save that cannot be made (the graph cannot be written
/// as text) is logged once per key and reported to the store, which tells the player once; the old text stays.</remarks>
public sealed class Storage : IStorage
{
    /// <summary>How many unreadable texts of one key are kept (under "&lt;key&gt;.corrupt-&lt;time&gt;").</summary>
    public const int KeptDamagedTexts = DurableFile.KeptDamagedCopies;

    private readonly Preferences m_preferences;
    private readonly Log m_log;
    private readonly HashSet<string> m_failingSaves = new(StringComparer.Ordinal);

    /// <summary>The engine's store; a bound <see cref="PersistedTypeBinder"/> (with a game's own item classes) is used when there is one.</summary>
    [Inject]
    public Storage(GameEngine engine, [Inject(Optional = true)] PersistedTypeBinder? binder = null)
        : this(engine.Preferences, engine.Log, new PersistenceJson(binder))
    {
    }

    public Storage(Preferences preferences, Log log, PersistenceJson? json = null)
    {
        m_preferences = preferences;
        m_log = log;
        Json = json ?? new PersistenceJson();
    }

    public PersistenceJson Json { get; }

    public Observable<bool> HasProperty(string propertyName) => Observable.Return(HasText(propertyName));

    public Observable<bool> Load<T>(T loadingObject, string keyName) where T : IPersistence
    {
        bool loaded;
        try
        {
            loaded = TryRead(loadingObject, keyName, m_preferences.GetString(keyName));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_log.Error(string.Format("Error on load {0} by key '{1}': {2}\r\n{3}", loadingObject.GetType().FullName, keyName, e.Message, e.StackTrace));
            loaded = false;
        }
        return Observable.Return(loaded);
    }

    public void Save<T>(T savingObject, string keyName) where T : IPersistence
    {
        ArgumentNullException.ThrowIfNull(savingObject);
        string text;
        try
        {
            var graph = savingObject.Persistence
                ?? throw new InvalidOperationException($"{savingObject.GetType().FullName} has no data to save.");
            text = Json.Serialize(graph);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The old text stays; a half-written graph is never stored. Once per key: autosaves would repeat it every time.
            if (!m_failingSaves.Add(keyName)) return;
            m_log.Error(string.Format("Error on save {0} by key '{1}': {2}\r\n{3}", savingObject.GetType().FullName, keyName, e.Message, e.StackTrace));
            m_preferences.ReportWriteFailure(e.Message);
            return;
        }
        m_failingSaves.Remove(keyName);
        m_preferences.SetString(keyName, text);
    }

    public bool Backup(string keyName, string backupKeyName)
    {
        if (!m_preferences.HasKey(keyName)) return false;
        m_preferences.SetString(backupKeyName, m_preferences.GetString(keyName));
        return true;
    }

    public DataRecovery Recover<T>(T loadingObject, string keyName) where T : IPersistence
    {
        ArgumentNullException.ThrowIfNull(loadingObject);
        var name = loadingObject.GetType().FullName;
        var damaged = m_preferences.GetString(keyName);
        var kept = KeepDamagedText(keyName, damaged);
        var keptText = kept is null ? "it could not be kept" : $"it is kept under the key '{kept}'";
        foreach (var earlier in m_preferences.GetEarlierStrings(keyName))
        {
            if (!TryReadQuietly(loadingObject, keyName, earlier)) continue;
            m_log.Warning($"Saved data of {name} could not be read; {keptText} and the copy of an earlier save is used.");
            TellPlayer(loadingObject, DataRecovery.Restored);
            return DataRecovery.Restored;
        }
        var root = loadingObject.Persistence?.GetType();
        var skipped = new List<string>();
        if (root is not null && Json.Salvage(damaged, root, skipped) is { } salvaged)
        {
            Repair(salvaged, keyName);
            try
            {
                loadingObject.Persistence = salvaged;
                m_log.Warning($"Saved data of {name} could not be read whole; {keptText} and its readable part is used (left out: {string.Join(", ", skipped)}).");
                TellPlayer(loadingObject, DataRecovery.Restored);
                return DataRecovery.Restored;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                m_log.Warning($"The readable part of the saved data of {name} cannot be used either: {e.Message}");
            }
        }
        m_log.Warning(string.Format("Saved data of {0} could not be read; {1} and the defaults are used.", name, keptText));
        TellPlayer(loadingObject, DataRecovery.Reset);
        return DataRecovery.Reset;
    }

    // Data models are the player's progress; other records (the analytics counters) are not the player's business.
    private void TellPlayer(IPersistence record, DataRecovery recovery)
    {
        if (record is DataModel) m_preferences.ReportRecovery(recovery);
    }

    /// <summary>Keeps an unreadable text under a time-stamped key, never over an earlier one, and only the last few.</summary>
    private string? KeepDamagedText(string keyName, string text)
    {
        if (text.Length == 0) return null;
        var prefix = keyName + LoadDataCommand.CorruptSuffix + "-";
        var key = DurableFile.UniqueStampedPath(prefix, DateTime.UtcNow, m_preferences.Keys);
        m_preferences.SetString(key, text);
        var all = m_preferences.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        for (int i = 0; i < all.Count - KeptDamagedTexts; i++) m_preferences.DeleteKey(all[i]);
        return key;
    }

    /// <summary>An empty text counts as absent.</summary>
    private bool HasText(string key) => m_preferences.HasKey(key) && m_preferences.GetString(key).Length > 0;

    private bool TryReadQuietly<T>(T loadingObject, string keyName, string text) where T : IPersistence
    {
        try { return TryRead(loadingObject, keyName, text); }
        catch (Exception e) when (e is not OutOfMemoryException) { return false; }
    }

    // Throws on any failure; the data model keeps what it had.
    private bool TryRead<T>(T loadingObject, string keyName, string text) where T : IPersistence
    {
        var current = loadingObject.Persistence
            ?? throw new InvalidOperationException($"{loadingObject.GetType().FullName} has no data to read into.");
        var graph = Json.Deserialize(text, current.GetType());
        Repair(graph, keyName);
        loadingObject.Persistence = graph;
        return true;
    }

    private void Repair(object graph, string keyName)
    {
        if (graph is not IRepairable repairable) return;
        var repairs = new List<string>();
        repairable.RepairValues(repairs);
        foreach (var r in repairs) m_log.Warning($"Saved data under the key '{keyName}': {r}", "Storage");
    }
}
