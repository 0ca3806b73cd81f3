using Orvel.Engine.Tweening;

namespace Orvel.Engine.Animation;

/// <summary>A float over time, through keyframes; before the first key and after the last the curve holds their values.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] m_keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        foreach (var k in keys)
        {
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value)) throw new ArgumentException("Curve keys must have finite times and values.", nameof(keys));
        }
        m_keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<Keyframe> Keys => m_keys;

    /// <summary>A curve that holds one value.</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>A curve from <paramref name="from"/> at <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>.</summary>
    public static AnimationCurve FromTo(float start, float from, float end, float to, Ease ease = Ease.Linear) =>
        new(new Keyframe(start, from), new Keyframe(end, to, ease));

    /// <summary>Time of the last key.</summary>
    public float EndTime => m_keys[^1].Time;

    public float Evaluate(float time)
    {
        var keys = m_keys;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        return a.Value + (b.Value - a.Value) * Easing.Evaluate(b.Ease, (time - a.Time) / span);
    }

    /// <summary>The value of the last key at or before <paramref name="time"/> (for on/off properties).</summary>
    public float EvaluateStep(float time)
    {
        var keys = m_keys;
        float value = keys[0].Value;
        for (int i = 0; i < keys.Length && keys[i].Time <= time; i++) value = keys[i].Value;
        return value;
    }
}
