using Orvel.Engine.Core;

namespace Orvel.Engine.Assets;

/// <summary>A reference to a catalog asset by key, as configuration assets and components hold them; it keeps the asset it
/// loaded until <see cref="ReleaseAsset"/>.</summary>
/// <remarks>A reference loads at most once at a time: asking again while it holds a load returns the same handle. Clones of
/// a component copy the key, not the loaded state. References are compared by identity.</remarks>
[Serializable]
public class AssetReference
{
    private string m_key;
    private AssetHandle? m_handle;
    private AssetCatalog? m_catalog;

    public AssetReference() => m_key = string.Empty;

    public AssetReference(string key) => m_key = key ?? string.Empty;

    /// <summary>The key of the referenced asset.</summary>
    public string RuntimeKey => m_key;

    /// <summary>Alias of <see cref="RuntimeKey"/> for code that speaks of asset GUIDs.</summary>
    public string AssetGuid => m_key;

    /// <summary>Whether the key is a well-formed asset key.</summary>
    public bool RuntimeKeyIsValid() => AssetKey.IsValid(m_key);

    /// <summary>The handle of the load this reference holds, or null.</summary>
    public AssetHandle? OperationHandle => m_handle;

    /// <summary>Whether the reference holds a load that has finished.</summary>
    public bool IsDone => m_handle is { IsDone: true };

    /// <summary>The loaded asset; null until a load succeeded and after release.</summary>
    public object? Asset => m_handle is { Status: AssetStatus.Succeeded } h ? h.ResultObject : null;

    public AssetHandle<T> LoadAssetAsync<T>(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (m_handle is not null)
        {
            if (m_handle is AssetHandle<T> same && ReferenceEquals(m_catalog, catalog)) return same;
            throw new InvalidOperationException($"Asset reference \"{m_key}\" already holds a load as {m_handle.GetType().GenericTypeArguments[0].Name}; release it first.");
        }
        var handle = catalog.LoadAsync<T>(m_key);
        m_handle = handle;
        m_catalog = catalog;
        return handle;
    }

    /// <summary>Clones the referenced template under <paramref name="parent"/>; give the instance back with
    /// <see cref="AssetCatalog.ReleaseInstance"/>. The reference itself does not hold instances.</summary>
    public AssetHandle<SceneObject> InstantiateAsync(AssetCatalog catalog, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        return catalog.InstantiateAsync(m_key, parent, worldPositionStays);
    }

    /// <summary>Gives back the load this reference holds; nothing happens when it holds none.</summary>
    public void ReleaseAsset()
    {
        if (m_handle is null) return;
        m_catalog!.Release(m_handle);
        m_handle = null;
        m_catalog = null;
    }

    public override string ToString() => $"[{m_key}]";
}
