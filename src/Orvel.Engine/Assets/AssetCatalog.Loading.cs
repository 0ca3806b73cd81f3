using Orvel.Engine.Core;

namespace Orvel.Engine.Assets;

public sealed partial class AssetCatalog
{
    private readonly List<(int ReadyFrame, Action Run)> m_pending = new();
    private readonly Dictionary<SceneObject, AssetHandle<SceneObject>> m_instances = new(ReferenceEqualityComparer.Instance);

    /// <summary>Operations not yet handed to the main-thread queue.</summary>
    public int PendingCount => m_pending.Count;

    /// <summary>Starts loading the asset with this key or address; the handle holds one reference until released.</summary>
    /// <remarks>A template loaded as a component type delivers that component of the template's root.</remarks>
    public AssetHandle<T> LoadAsync<T>(string keyOrAddress)
    {
        ArgumentNullException.ThrowIfNull(keyOrAddress);
        var handle = new AssetHandle<T>(keyOrAddress, Engine.Log);
        if (!TryFind(keyOrAddress, out var slot))
        {
            Schedule(Interceptor.DelayFor(keyOrAddress, null), () => handle.Fail(Unknown(keyOrAddress)));
            return handle;
        }
        Take(handle, slot);
        Schedule(Interceptor.DelayFor(keyOrAddress, slot.Entry), () => CompleteLoad(handle, slot));
        return handle;
    }

    public AssetHandle<T> LoadAsync<T>(ResourceLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        return LoadAsync<T>(location.Key);
    }

    /// <summary>Loads a template and clones it under <paramref name="parent"/>; the handle delivers the new instance.</summary>
    /// <remarks>The template stays referenced until <see cref="ReleaseInstance"/> (or <see cref="Release(AssetHandle)"/> of the
    /// handle), which also destroys the instance.</remarks>
    public AssetHandle<SceneObject> InstantiateAsync(string keyOrAddress, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(keyOrAddress);
        var handle = new AssetHandle<SceneObject>(keyOrAddress, Engine.Log);
        if (!TryFind(keyOrAddress, out var slot))
        {
            Schedule(Interceptor.DelayFor(keyOrAddress, null), () => handle.Fail(Unknown(keyOrAddress)));
            return handle;
        }
        Take(handle, slot);
        Schedule(Interceptor.DelayFor(keyOrAddress, slot.Entry), () => CompleteInstantiate(handle, slot, parent, worldPositionStays));
        return handle;
    }

    /// <summary>Finds the locations of every asset carrying the label (optionally only those loadable as
    /// <paramref name="type"/>), in registration order; an unused label gives an empty list.</summary>
    public AssetHandle<IReadOnlyList<ResourceLocation>> LoadLocationsAsync(string label, Type? type = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        var handle = new AssetHandle<IReadOnlyList<ResourceLocation>>(label, Engine.Log);
        Schedule(Interceptor.DelayFor(label, null), () =>
        {
            var found = new List<ResourceLocation>();
            foreach (var slot in m_slots)
                if (slot.Entry.HasLabel(label) && (type is null || type.IsAssignableFrom(slot.Entry.AssetType)))
                    found.Add(slot.Entry.Location);
            handle.Succeed(found);
        });
        return handle;
    }

    /// <summary>Gives back the handle's reference (and destroys the instance of an instantiation); the loaded asset is dropped
    /// when no reference is left.</summary>
    /// <returns>False when the handle held no reference (already released, failed, or a location query).</returns>
    public bool Release(AssetHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (handle.IsReleased || !handle.HoldsReference) return false;
        handle.IsReleased = true;
        if (handle is AssetHandle<SceneObject> { Result: { } instance } h && m_instances.TryGetValue(instance, out var owner) && owner == h)
        {
            m_instances.Remove(instance);
            if (!instance.IsDestroyed) instance.Destroy();
        }
        DropReference(handle);
        return true;
    }

    /// <summary>Destroys an instance made by <see cref="InstantiateAsync"/> and gives back its template reference.</summary>
    /// <returns>False when the object was not made by this catalog or was released already.</returns>
    public bool ReleaseInstance(SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        return m_instances.TryGetValue(instance, out var handle) && Release(handle);
    }

    protected internal override void EarlyUpdate()
    {
        // Handing work to the main-thread queue here makes it complete in this frame's continuation phase.
        int frame = Engine.Clock.FrameCount;
        int kept = 0;
        for (int i = 0; i < m_pending.Count; i++)
        {
            var op = m_pending[i];
            if (op.ReadyFrame <= frame) Engine.MainThread.Post(op.Run);
            else m_pending[kept++] = op;
        }
        m_pending.RemoveRange(kept, m_pending.Count - kept);
    }

    protected internal override void OnDetached() => m_pending.Clear();

    private void Schedule(int extraFrames, Action run) => m_pending.Add((Engine.Clock.FrameCount + 1 + extraFrames, run));

    private static void Take(AssetHandle handle, Slot slot)
    {
        handle.Key = slot.Entry.Key;
        handle.Slot = slot;
        handle.HoldsReference = true;
        slot.RefCount++;
    }

    private void CompleteLoad<T>(AssetHandle<T> handle, Slot slot)
    {
        if (LoadingInBackground(slot))
        {
            Schedule(0, () => CompleteLoad(handle, slot));
            return;
        }
        if (!TryObtain(slot, handle.Requested, out var asset, out var error) || !TryConvert(slot.Entry, handle.Requested, asset!, out T value, out error))
        {
            FailWithoutReference(handle, error!);
            return;
        }
        // Released while loading: nothing holds the asset, so it is not kept, but the waiting code still gets it.
        if (slot.RefCount == 0) Unload(slot);
        handle.Succeed(value);
    }

    private void CompleteInstantiate(AssetHandle<SceneObject> handle, Slot slot, Transform? parent, bool worldPositionStays)
    {
        if (handle.IsReleased)
        {
            FailWithoutReference(handle, new AssetLoadException(handle.Requested, $"Instantiating {slot.Entry.DisplayName} was cancelled: the handle was released first."));
            return;
        }
        if (!TryObtain(slot, handle.Requested, out var asset, out var error) || !TryConvert(slot.Entry, handle.Requested, asset!, out SceneObject template, out error))
        {
            FailWithoutReference(handle, error!);
            return;
        }
        if (parent is not null && parent.IsDestroyed)
        {
            FailWithoutReference(handle, new AssetLoadException(handle.Requested, $"Cannot instantiate {slot.Entry.DisplayName}: its parent \"{parent.Name}\" was destroyed."));
            return;
        }
        SceneObject instance;
        try { instance = Engine.Instantiate(template, parent, worldPositionStays); }
        catch (Exception e)
        {
            FailWithoutReference(handle, new AssetLoadException(handle.Requested, $"Instantiating {slot.Entry.DisplayName} failed: {e.Message}", e));
            return;
        }
        m_instances[instance] = handle;
        handle.Succeed(instance);
    }

    /// <summary>Starts the worker-thread load of an entry that allows one, and tells whether it is still running.</summary>
    private bool LoadingInBackground(Slot slot)
    {
        if (slot.IsLoaded || !slot.Entry.LoadsOffMainThread || Engine.IsHeadless || Interceptor.FailureFor(slot.Entry) is not null) return false;
        if (slot.Background is null)
        {
            var load = slot.Entry.Load;
            slot.Background = Task.Run(load);
        }
        return !slot.Background.IsCompleted;
    }

    private bool TryObtain(Slot slot, string requested, out object? asset, out Exception? error)
    {
        error = null;
        asset = slot.Asset;
        if (slot.IsLoaded) return true;
        var entry = slot.Entry;
        if (Interceptor.FailureFor(entry) is { } reason)
        {
            error = new AssetLoadException(requested, $"Loading asset {entry.DisplayName} failed: {reason}.");
            return false;
        }
        var background = slot.Background;
        slot.Background = null;
        try { asset = background is null ? entry.Load() : background.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            error = new AssetLoadException(requested, $"Loading asset {entry.DisplayName} failed: {e.Message}", e);
            return false;
        }
        if (asset is null || !entry.AssetType.IsInstanceOfType(asset))
        {
            error = new AssetLoadException(requested, $"Loading asset {entry.DisplayName} failed: its loader returned {(asset is null ? "nothing" : "a " + asset.GetType().Name)} instead of a {entry.AssetType.Name}.");
            return false;
        }
        slot.Asset = asset;
        slot.IsLoaded = true;
        slot.LoadCount++;
        return true;
    }

    private static bool TryConvert<T>(AssetEntry entry, string requested, object asset, out T value, out Exception? error)
    {
        error = null;
        if (asset is T t)
        {
            value = t;
            return true;
        }
        if (asset is SceneObject so && typeof(Component).IsAssignableFrom(typeof(T)) && so.GetComponent(typeof(T)) is T c)
        {
            value = c;
            return true;
        }
        value = default!;
        error = new AssetLoadException(requested, $"Asset {entry.DisplayName} is a {asset.GetType().Name}{(asset is SceneObject ? " without a " + typeof(T).Name : "")}, not a {typeof(T).Name}.");
        return false;
    }

    private void FailWithoutReference(AssetHandle handle, Exception error)
    {
        handle.IsReleased = true;
        DropReference(handle);
        handle.Fail(error);
    }

    private void DropReference(AssetHandle handle)
    {
        if (!handle.HoldsReference || handle.Slot is not { } slot) return;
        handle.HoldsReference = false;
        slot.RefCount--;
        if (slot.RefCount == 0 && slot.IsLoaded) Unload(slot);
    }

    private void Unload(Slot slot)
    {
        var asset = slot.Asset;
        slot.Asset = null;
        slot.IsLoaded = false;
        if (asset is null || slot.Entry.Unload is not { } unload) return;
        try { unload(asset); }
        catch (Exception e) { Engine.Log.Exception(e, Tag); }
    }

    private static AssetLoadException Unknown(string requested) =>
        new(requested, $"Unknown asset key or address \"{requested}\": nothing with that key or address is in the catalog.");
}
