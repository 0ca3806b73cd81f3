namespace Orvel.Engine.Core;

/// <summary>The project's 32 named layers and the layer-pair collision matrix.</summary>
/// <remarks>Layer 0 is "Default". Every pair collides until <see cref="SetCollision"/> says otherwise.</remarks>
public sealed class LayerTable
{
    public const int Count = 32;
    private readonly string?[] m_names = new string?[Count];
    private readonly uint[] m_collides = new uint[Count];

    public LayerTable()
    {
        m_names[0] = "Default";
        Array.Fill(m_collides, uint.MaxValue);
    }

    /// <summary>Raised after the collision matrix changed.</summary>
    public event Action? CollisionMatrixChanged;

    /// <summary>Names a layer index.</summary>
    public void Define(int index, string name)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"Layer index must be 0..31, got {index}.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != index) throw new ArgumentException($"Layer \"{name}\" is already layer {existing}.", nameof(name));
        m_names[index] = name;
    }

    /// <summary>Names the first free index and returns it, or returns the index the name already has.</summary>
    public int DefineNext(string name)
    {
        int existing = NameToLayer(name);
        if (existing >= 0) return existing;
        for (int i = 0; i < Count; i++)
            if (m_names[i] is null) { m_names[i] = name; return i; }
        throw new InvalidOperationException("All 32 layers are in use.");
    }

    /// <summary>The index of a named layer, or -1 for an unknown name.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
            if (string.Equals(m_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer, or an empty string for an unnamed one.</summary>
    public string LayerToName(int index) => (uint)index < Count ? m_names[index] ?? string.Empty : string.Empty;

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public void SetCollision(int a, int b, bool collide)
    {
        if ((uint)a >= Count || (uint)b >= Count) throw new ArgumentOutOfRangeException(nameof(a), "Layer index must be 0..31.");
        if (collide) { m_collides[a] |= 1u << b; m_collides[b] |= 1u << a; }
        else { m_collides[a] &= ~(1u << b); m_collides[b] &= ~(1u << a); }
        CollisionMatrixChanged?.Invoke();
    }

    public bool Collides(int a, int b) => (uint)a < Count && (uint)b < Count && (m_collides[a] & (1u << b)) != 0;

    /// <summary>The mask of layers that collide with the layer.</summary>
    public uint CollisionMask(int layer) => (uint)layer < Count ? m_collides[layer] : 0u;
}
