using Orvel.Engine.Storage;
using R3;

namespace Orvel.Core.Storage;

/// <summary>The store of persisted data models. Each observable delivers its one value as soon as it is subscribed to.</summary>
public interface IStorage
{
    /// <summary>Whether a non-empty text is stored under the key.</summary>
    Observable<bool> HasProperty(string propertyName);

    /// <summary>Reads the text under the key into the object's <see cref="IPersistence.Persistence"/>; delivers success.</summary>
    Observable<bool> Load<T>(T loadingObject, string keyName) where T : IPersistence;

    void Save<T>(T savingObject, string keyName) where T : IPersistence;

    /// <summary>Copies the raw text under <paramref name="keyName"/> to <paramref name="backupKeyName"/>; false when there is none.</summary>
    bool Backup(string keyName, string backupKeyName);

    /// <summary>After a failed <see cref="Load{T}"/>: keeps the unreadable text aside, then fills the object from the key's
    /// earlier saved copy, else from the readable rest of the text.</summary>
    /// <returns><see cref="DataRecovery.Restored"/> when the object now holds recovered data (the caller saves it),
    /// <see cref="DataRecovery.Reset"/> when nothing could be read (the caller stores defaults).</returns>
    DataRecovery Recover<T>(T loadingObject, string keyName) where T : IPersistence;
}
