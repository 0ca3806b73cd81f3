namespace Orvel.Engine.Rendering;

/// <summary>Colours along 0..1, interpolated linearly between keys.</summary>
/// <remarks>Immutable, so effects and lines can share one instance.</remarks>
public sealed class Gradient
{
    private readonly GradientKey[] m_keys;

    /// <summary>Creates a gradient from keys in any order; at least one key is needed.</summary>
    public Gradient(params GradientKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        foreach (var k in keys)
            if (!float.IsFinite(k.Time)) throw new ArgumentException("Gradient key times must be finite.", nameof(keys));
        m_keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>From one colour at 0 to another at 1.</summary>
    public Gradient(Color start, Color end) : this(new GradientKey(0f, start), new GradientKey(1f, end)) { }

    public IReadOnlyList<GradientKey> Keys => m_keys;

    public Color Evaluate(float t)
    {
        var keys = m_keys;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1]; var b = keys[i];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }
        return keys[^1].Color;
    }

    public static Gradient Constant(Color c) => new(new GradientKey(0f, c));
}
