using Orvel.Engine.Core;

namespace Orvel.Engine.Assets;

/// <summary>The engine's asset catalog: entries by key and address with labels and a kind, loaded asynchronously into
/// reference-counted handles.</summary>
/// <remarks>
/// <para>Content code registers every asset with <see cref="Register(AssetEntry)"/>; game code loads by key or address with
/// <see cref="LoadAsync{T}(string)"/>, clones templates with <see cref="InstantiateAsync"/>, finds assets by label with
/// <see cref="LoadLocationsAsync"/> and gives every handle back with <see cref="Release(AssetHandle)"/>.</para>
/// <para>Every handle completes on the main thread in the main-thread phase of a later frame (the next one unless the
/// <see cref="Interceptor"/> delays it), never inside the call that started it. Each loading handle holds one reference to
/// its entry; the loader runs when the first reference needs the asset and the loaded object is dropped when the count
/// returns to zero. A failing handle holds no reference. Main thread only.</para>
/// </remarks>
public sealed partial class AssetCatalog : EngineSystem
{
    private const string Tag = "Assets";
    private readonly Dictionary<string, Slot> m_byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Slot> m_byAddress = new(StringComparer.Ordinal);
    private readonly List<Slot> m_slots = new();

    /// <summary>Delays or fails chosen loads (tests, debugging).</summary>
    public AssetLoadInterceptor Interceptor { get; } = new();

    /// <summary>All registered entries, in registration order.</summary>
    public IEnumerable<AssetEntry> Entries => m_slots.Select(s => s.Entry);

    public int Count => m_slots.Count;

    /// <summary>Adds an entry; a key or address that is already taken is a programming fault.</summary>
    public void Register(AssetEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (TryFind(entry.Key, out var clash))
            throw new InvalidOperationException($"Asset key \"{entry.Key}\" is already taken by {clash.Entry.DisplayName}.");
        if (entry.Address.Length > 0 && TryFind(entry.Address, out clash))
            throw new InvalidOperationException($"Asset address \"{entry.Address}\" is already taken by {clash.Entry.DisplayName}.");
        var slot = new Slot(entry);
        m_byKey.Add(entry.Key, slot);
        if (entry.Address.Length > 0) m_byAddress.Add(entry.Address, slot);
        m_slots.Add(slot);
    }

    /// <summary>Adds an entry whose loader builds a <typeparamref name="T"/>.</summary>
    public AssetEntry Register<T>(string key, string? address, AssetKind kind, Func<T> load, params string[] labels) where T : class =>
        Register(key, address, kind, load, offMainThread: false, labels);

    /// <summary>Adds an entry whose loader builds a <typeparamref name="T"/>, optionally on a worker thread
    /// (<see cref="AssetEntry.LoadsOffMainThread"/>).</summary>
    public AssetEntry Register<T>(string key, string? address, AssetKind kind, Func<T> load, bool offMainThread, params string[] labels) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        var entry = new AssetEntry(key, address, kind, typeof(T), load, labels) { LoadsOffMainThread = offMainThread };
        Register(entry);
        return entry;
    }

    /// <summary>Adds an entry for an object content code already built (a configuration asset, a text).</summary>
    public AssetEntry RegisterInstance<T>(string key, string? address, AssetKind kind, T asset, params string[] labels) where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        return Register(key, address, kind, () => asset, labels);
    }

    public bool Contains(string keyOrAddress) => TryFind(keyOrAddress, out _);

    public bool TryGetEntry(string keyOrAddress, out AssetEntry entry)
    {
        if (TryFind(keyOrAddress, out var slot))
        {
            entry = slot.Entry;
            return true;
        }
        entry = null!;
        return false;
    }

    /// <summary>How many handles hold the asset now (0 for an unknown key).</summary>
    public int GetReferenceCount(string keyOrAddress) => TryFind(keyOrAddress, out var s) ? s.RefCount : 0;

    /// <summary>Whether the asset's loaded object is held in memory.</summary>
    public bool IsLoaded(string keyOrAddress) => TryFind(keyOrAddress, out var s) && s.IsLoaded;

    /// <summary>How many times the entry's loader has run (diagnostics and tests).</summary>
    public int GetLoadCount(string keyOrAddress) => TryFind(keyOrAddress, out var s) ? s.LoadCount : 0;

    private bool TryFind(string? keyOrAddress, out Slot slot)
    {
        if (keyOrAddress is null)
        {
            slot = null!;
            return false;
        }
        return m_byKey.TryGetValue(keyOrAddress, out slot!) || m_byAddress.TryGetValue(keyOrAddress, out slot!);
    }

    /// <summary>The loading state of one entry.</summary>
    internal sealed class Slot(AssetEntry entry)
    {
        public AssetEntry Entry { get; } = entry;

        public int RefCount { get; set; }

        public object? Asset { get; set; }

        public bool IsLoaded { get; set; }

        public int LoadCount { get; set; }

        /// <summary>The worker-thread load under way (<see cref="AssetEntry.LoadsOffMainThread"/>).</summary>
        public Task<object>? Background { get; set; }
    }
}
