/*
 * Wraps another IStorage so that tests can check how often each key was written while the data
 * still reaches the wrapped store.
 */
using Orvel.Core.Storage;
using R3;

namespace Orvel.Core.Modules.Tests.Rewards;

/// <summary>Passes everything to the real store and counts the saves per key.</summary>
internal sealed class CountingStorage : IStorage
{
    private readonly IStorage m_inner;

    public CountingStorage(IStorage inner) => m_inner = inner;

    /// <summary>
    /// A key that has not been saved is absent, so indexing it throws instead of giving zero.
    /// </summary>
    public Dictionary<string, int> Saves { get; } = new();

    public Observable<bool> HasProperty(string propertyName) => m_inner.HasProperty(propertyName);

    public Observable<bool> Load<T>(T loadingObject, string keyName) where T : IPersistence => m_inner.Load(loadingObject, keyName);

    public void Save<T>(T savingObject, string keyName) where T : IPersistence
    {
        // Counted before the inner call, so a save that throws is counted too.
        Saves[keyName] = Saves.GetValueOrDefault(keyName) + 1;
        m_inner.Save(savingObject, keyName);
    }

    public bool Backup(string keyName, string backupKeyName) => m_inner.Backup(keyName, backupKeyName);

    public Orvel.Engine.Storage.DataRecovery Recover<T>(T loadingObject, string keyName) where T : IPersistence => m_inner.Recover(loadingObject, keyName);
}
