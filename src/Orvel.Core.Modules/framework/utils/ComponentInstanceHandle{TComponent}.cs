using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Routines;

namespace Orvel.Core.Utils;

/// <summary>An instantiation in progress that delivers the new copy's <typeparamref name="TComponent"/>; yieldable from routines.</summary>
public sealed class ComponentInstanceHandle<TComponent> : IRoutineAwaitable where TComponent : Component
{
    private readonly AssetCatalog m_catalog;

    internal ComponentInstanceHandle(AssetCatalog catalog, AssetHandle<SceneObject> inner)
    {
        m_catalog = catalog;
        Inner = inner;
    }

    /// <summary>The catalog's handle of the instance.</summary>
    public AssetHandle<SceneObject> Inner { get; }

    public bool IsDone => Inner.IsDone;

    public AssetStatus Status => Inner.Status;

    /// <summary>The instance's component; null until done, or when the instance lacks it.</summary>
    public TComponent? Result => Inner.Result is { IsDestroyed: false } o ? o.GetComponent<TComponent>() : null;

    internal void Release()
    {
        if (Result is { } component && !component.SceneObject.IsDestroyed) m_catalog.ReleaseInstance(component.SceneObject);
        m_catalog.Release(Inner);
    }
}
