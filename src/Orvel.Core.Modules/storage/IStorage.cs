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
}
