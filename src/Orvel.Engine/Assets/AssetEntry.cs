namespace Orvel.Engine.Assets;

/// <summary>One asset of the catalog: its key, address, labels, kind, the type it loads as and how to load it.</summary>
/// <remarks>The loader runs on the main thread when the first reference is taken after the asset was unloaded; it should build
/// a fresh object (or hand out one kept by content code). <see cref="Unload"/>, when given, runs when the last reference is
/// released (to free textures or clips the loader made).</remarks>
public sealed class AssetEntry
{
    public AssetEntry(string key, string? address, AssetKind kind, Type assetType, Func<object> load,
        IEnumerable<string>? labels = null, Action<object>? unload = null)
    {
        if (!AssetKey.IsValid(key))
            throw new ArgumentException($"Asset key \"{key}\" must be {AssetKey.Length} lower-case hexadecimal digits.", nameof(key));
        ArgumentNullException.ThrowIfNull(assetType);
        ArgumentNullException.ThrowIfNull(load);
        Key = key;
        Address = address ?? string.Empty;
        Kind = kind;
        AssetType = assetType;
        Load = load;
        Unload = unload;
        var list = new List<string>();
        foreach (var label in labels ?? [])
        {
            if (string.IsNullOrWhiteSpace(label)) throw new ArgumentException($"Asset \"{key}\" has an empty label.", nameof(labels));
            if (!list.Contains(label, StringComparer.Ordinal)) list.Add(label);
        }
        Labels = list;
        Location = new ResourceLocation(Key, Address, Kind, AssetType, Labels);
    }

    public string Key { get; }

    /// <summary>The readable name the asset can also be loaded by; empty when it has none.</summary>
    public string Address { get; }

    public AssetKind Kind { get; }

    /// <summary>The type the loader produces.</summary>
    public Type AssetType { get; }

    public IReadOnlyList<string> Labels { get; }

    public Func<object> Load { get; }

    /// <summary>The loader is pure work on its own data (synthesising samples, decoding), safe to run on a worker thread: a
    /// windowed engine runs it there and completes the load on the main thread once it is done, so it never stalls a frame.
    /// Headless engines run it in line, so their frames stay repeatable.</summary>
    public bool LoadsOffMainThread { get; init; }

    public Action<object>? Unload { get; }

    public ResourceLocation Location { get; }

    public bool HasLabel(string label) => Labels.Contains(label, StringComparer.Ordinal);

    /// <summary>The address, or the key when the entry has no address (for messages).</summary>
    public string DisplayName => Address.Length > 0 ? $"\"{Address}\" ({Key})" : $"\"{Key}\"";
}
