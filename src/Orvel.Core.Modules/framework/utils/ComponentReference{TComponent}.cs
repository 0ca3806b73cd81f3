using Orvel.Engine.Assets;
using Orvel.Engine.Core;

namespace Orvel.Core.Utils;

/// <summary>A reference by asset key to an object template whose root carries a <typeparamref name="TComponent"/>.</summary>
[Serializable]
public class ComponentReference<TComponent> : AssetReference where TComponent : Component
{
    public ComponentReference() { }

    public ComponentReference(string key) : base(key) { }

    /// <summary>Loads the template; the handle delivers its root's <typeparamref name="TComponent"/>.</summary>
    public AssetHandle<TComponent> LoadAssetAsync(AssetCatalog catalog) => LoadAssetAsync<TComponent>(catalog);

    /// <summary>Creates a copy of the template under <paramref name="parent"/>; the handle delivers the copy's component.</summary>
    public new ComponentInstanceHandle<TComponent> InstantiateAsync(AssetCatalog catalog, Transform? parent, bool instantiateInWorldSpace) =>
        new(catalog, base.InstantiateAsync(catalog, parent, instantiateInWorldSpace));

    /// <summary>Destroys the instance through the asset catalog (when it exists), then gives back the handle.</summary>
    public void ReleaseInstance(ComponentInstanceHandle<TComponent> handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        handle.Release();
    }

    /// <summary>True only for a scene object that carries a <typeparamref name="TComponent"/>.</summary>
    public bool ValidateAsset(object? asset) => asset is SceneObject o && o.GetComponent<TComponent>() is not null;

    /// <summary>Paths are never valid: the reference needs the asset itself.</summary>
    public bool ValidateAsset(string path) => false;
}
