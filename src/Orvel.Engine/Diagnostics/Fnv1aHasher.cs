using System.Numerics;
using System.Text;

namespace Orvel.Engine.Diagnostics;

/// <summary>A 32-bit FNV-1a hash over a canonical little-endian byte stream: the same values give the same hash in every
/// process and on every platform (unlike <see cref="string.GetHashCode()"/>, which is randomised per process).</summary>
/// <remarks>Floats are rounded to a fixed grid before they are hashed, so -0 and 0 (and values a rounding step apart from
/// the grid) agree; NaN hashes as one value.</remarks>
public struct Fnv1aHasher
{
    private const uint OffsetBasis = 2166136261u;
    private const uint Prime = 16777619u;

    private uint m_hash;
    private bool m_started;

    /// <summary>The hash of everything added so far.</summary>
    public readonly uint Value => m_started ? m_hash : OffsetBasis;

    public void Add(byte value)
    {
        if (!m_started) { m_hash = OffsetBasis; m_started = true; }
        m_hash = (m_hash ^ value) * Prime;
    }

    public void Add(bool value) => Add(value ? (byte)1 : (byte)0);

    public void Add(uint value)
    {
        Add((byte)value);
        Add((byte)(value >> 8));
        Add((byte)(value >> 16));
        Add((byte)(value >> 24));
    }

    public void Add(int value) => Add((uint)value);

    public void Add(long value)
    {
        Add((uint)value);
        Add((uint)(value >> 32));
    }

    /// <summary>The length, then the UTF-8 bytes (so "ab"+"c" and "a"+"bc" differ); null differs from empty.</summary>
    public void Add(string? value)
    {
        if (value is null) { Add(-1); return; }
        Add(Encoding.UTF8.GetByteCount(value));
        Span<byte> buffer = stackalloc byte[256];
        foreach (var rune in value.EnumerateRunes())
        {
            int n = rune.EncodeToUtf8(buffer);
            for (int i = 0; i < n; i++) Add(buffer[i]);
        }
    }

    /// <summary>The value rounded to a multiple of <paramref name="precision"/>.</summary>
    public void Add(double value, double precision)
    {
        if (double.IsNaN(value)) { Add(long.MinValue); return; }
        double steps = Math.Round(value / precision, MidpointRounding.ToEven);
        // Clamped, so infinities and huge values still hash to something stable.
        Add(steps >= long.MaxValue ? long.MaxValue : steps <= -long.MaxValue ? -long.MaxValue : (long)steps);
    }

    public void Add(Vector3 value, double precision)
    {
        Add(value.X, precision);
        Add(value.Y, precision);
        Add(value.Z, precision);
    }

    /// <summary>A rotation; q and -q are the same rotation and hash alike.</summary>
    public void Add(Quaternion value, double precision)
    {
        bool flip = value.W < 0f || (value.W == 0f && (value.X < 0f || (value.X == 0f && (value.Y < 0f || (value.Y == 0f && value.Z < 0f)))));
        if (flip) value = -value;
        Add(value.X, precision);
        Add(value.Y, precision);
        Add(value.Z, precision);
        Add(value.W, precision);
    }
}
