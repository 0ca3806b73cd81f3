/*
 * Turns time/value keys into a piecewise linear function: the constructor validates and sorts them
 * once, and Evaluate relies on that order to find the segment by a forward scan.
 */
using System.Numerics;

namespace Orvel.Engine.Rendering;

/// <summary>A number along 0..1, interpolated linearly between keys (X = time, Y = value).</summary>
/// <remarks>Immutable, so effects can share one instance.</remarks>
public sealed class FloatCurve
{
    private readonly Vector2[] m_keys;

    public FloatCurve(params Vector2[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        foreach (var k in keys)
            if (!float.IsFinite(k.X) || !float.IsFinite(k.Y)) throw new ArgumentException("Curve keys must be finite.", nameof(keys));
        // The sort is stable, so keys of equal time keep their argument order and form a step: the
        // first applies at that time, the last just after it.
        m_keys = keys.OrderBy(k => k.X).ToArray();
    }

    public IReadOnlyList<Vector2> Keys => m_keys;

    public static FloatCurve Constant(float value) => new(new Vector2(0f, value));

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static FloatCurve Linear(float start, float end) => new(new Vector2(0f, start), new Vector2(1f, end));

    public float Evaluate(float t)
    {
        var keys = m_keys;
        if (t <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].X)
            {
                var a = keys[i - 1]; var b = keys[i];
                float span = b.X - a.X;
                // Keys (0, 2) and (1, 4) at t = 0.25 give 2 + 2 * 0.25 / 1 = 2.5.
                return span <= 0f ? b.Y : a.Y + (b.Y - a.Y) * (t - a.X) / span;
            }
        }
        // Times past the last key hold its value; NaN also ends here, as it fails each comparison.
        return keys[^1].Y;
    }
}
