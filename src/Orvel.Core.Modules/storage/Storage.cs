using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Storage;
using R3;

namespace Orvel.Core.Storage;

/// <summary>Data models as JSON texts in the engine's preference store, one text per key.</summary>
/// <remarks>Loads and saves are synchronous; the preference store makes every write durable before it returns.</remarks>
public sealed class Storage : IStorage
{
    private readonly Preferences m_preferences;
    private readonly Log m_log;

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

    public Observable<bool> Load<T>(T loadingObject, string keyName) where T : IPersistence =>
        Observable.Return(TryLoad(loadingObject, keyName));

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
            // The old text stays; a half-written graph is never stored.
            m_log.Error(string.Format("Error on save {0} by key '{1}': {2}\r\n{3}", savingObject.GetType().FullName, keyName, e.Message, e.StackTrace));
            return;
        }
        m_preferences.SetString(keyName, text);
    }

    public bool Backup(string keyName, string backupKeyName)
    {
        if (!m_preferences.HasKey(keyName)) return false;
        m_preferences.SetString(backupKeyName, m_preferences.GetString(keyName));
        return true;
    }

    /// <summary>An empty text counts as absent.</summary>
    private bool HasText(string key) => m_preferences.HasKey(key) && m_preferences.GetString(key).Length > 0;

    private bool TryLoad<T>(T loadingObject, string keyName) where T : IPersistence
    {
        try
        {
            var current = loadingObject.Persistence
                ?? throw new InvalidOperationException($"{loadingObject.GetType().FullName} has no data to read into.");
            var text = m_preferences.GetString(keyName);
            loadingObject.Persistence = Json.Deserialize(text, current.GetType());
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_log.Error(string.Format("Error on load {0} by key '{1}': {2}\r\n{3}", loadingObject.GetType().FullName, keyName, e.Message, e.StackTrace));
            return false;
        }
    }
}
