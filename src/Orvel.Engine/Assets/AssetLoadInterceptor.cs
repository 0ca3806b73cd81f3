namespace Orvel.Engine.Assets;

/// <summary>Test and debugging hook of an <see cref="AssetCatalog"/>: delays chosen loads by frames or makes them fail.</summary>
/// <remarks>Rules are matched by the key or the address of an entry (or by the text asked for, for unknown ones). A delay
/// applies to each request made while it is set; a failure replaces the loader's run for as long as it is set.</remarks>
public sealed class AssetLoadInterceptor
{
    private readonly Dictionary<string, int> m_delays = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_failures = new(StringComparer.Ordinal);

    /// <summary>Extra frames added to every load.</summary>
    public int DefaultDelayFrames
    {
        get;
        set => field = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A delay cannot be negative.");
    }

    /// <summary>Loads of this key or address complete <paramref name="frames"/> frames later than they would.</summary>
    public void Delay(string keyOrAddress, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        m_delays[keyOrAddress] = frames;
    }

    /// <summary>Loads of this key or address fail with <paramref name="reason"/> instead of running the loader.</summary>
    public void Fail(string keyOrAddress, string reason = "simulated load failure") => m_failures[keyOrAddress] = reason;

    /// <summary>Removes the rules of one key or address.</summary>
    public void Clear(string keyOrAddress)
    {
        m_delays.Remove(keyOrAddress);
        m_failures.Remove(keyOrAddress);
    }

    public void ClearAll()
    {
        m_delays.Clear();
        m_failures.Clear();
        DefaultDelayFrames = 0;
    }

    internal int DelayFor(string requested, AssetEntry? entry)
    {
        int extra = DefaultDelayFrames;
        if (m_delays.TryGetValue(requested, out int d)) return extra + d;
        if (entry is not null && (m_delays.TryGetValue(entry.Key, out d) || (entry.Address.Length > 0 && m_delays.TryGetValue(entry.Address, out d))))
            return extra + d;
        return extra;
    }

    internal string? FailureFor(AssetEntry entry)
    {
        if (m_failures.TryGetValue(entry.Key, out var reason)) return reason;
        return entry.Address.Length > 0 && m_failures.TryGetValue(entry.Address, out reason) ? reason : null;
    }
}
