namespace Orvel.Engine.Core;

/// <summary>The engine's shared pseudo-random generator (xorshift128), seedable and with a saveable state.</summary>
/// <remarks>Deterministic for a seed on every platform, so runs with the same seed and input replay exactly.</remarks>
public sealed class EngineRandom
{
    private uint m_x, m_y, m_z, m_w;

    public EngineRandom(int seed = 0) => InitState(seed);

    /// <summary>The whole generator state, to restore later with <see cref="State"/>'s setter.</summary>
    public (uint X, uint Y, uint Z, uint W) State
    {
        get => (m_x, m_y, m_z, m_w);
        set => (m_x, m_y, m_z, m_w) = value;
    }

    public void InitState(int seed)
    {
        // Same seeding scheme as a Mersenne-style linear congruence: well spread for small seeds.
        m_x = (uint)seed;
        m_y = m_x * 1812433253u + 1u;
        m_z = m_y * 1812433253u + 1u;
        m_w = m_z * 1812433253u + 1u;
    }

    public uint NextUInt()
    {
        uint t = m_x ^ (m_x << 11);
        m_x = m_y; m_y = m_z; m_z = m_w;
        m_w = m_w ^ (m_w >> 19) ^ t ^ (t >> 8);
        return m_w;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An int in [min, max) ; returns min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(NextUInt() % (uint)(max - min));
    }
}
