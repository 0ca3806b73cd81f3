namespace Orvel.Engine.Assets;

/// <summary>An <see cref="AssetReference"/> whose asset is a <typeparamref name="T"/>.</summary>
[Serializable]
public class AssetReference<T> : AssetReference
{
    public AssetReference() { }

    public AssetReference(string key) : base(key) { }

    /// <summary>The loaded asset; default until a load succeeded and after release.</summary>
    public new T? Asset => base.Asset is T t ? t : default;

    public AssetHandle<T> LoadAssetAsync(AssetCatalog catalog) => LoadAssetAsync<T>(catalog);
}
