namespace Orvel.Engine.Tweening;

/// <summary>A tween that moves one value of type <typeparamref name="T"/> from a start to an end.</summary>
/// <remarks>The start is the current value when the tween starts (after its delay), unless <see cref="From"/> fixed it.</remarks>
public abstract class Tweener<T> : Tween
{
    private readonly Func<T, T, float, T>? m_lerp;
    private T m_endSetting;
    private T m_fromSetting = default!;
    private bool m_hasFrom;
    private bool m_relative;

    protected Tweener(T end, float duration, Ease ease, Func<T, T, float, T>? lerp) : base(duration, ease)
    {
        if (lerp is null && !TweenMath<T>.IsSupported) throw TweenMath<T>.Unsupported();
        m_lerp = lerp;
        m_endSetting = end;
        EndValue = end;
    }

    /// <summary>The value at the start (valid once <see cref="Tween.HasStarted"/>).</summary>
    public T StartValue { get; private set; } = default!;

    /// <summary>The value at the end (for a relative tween, known once it started).</summary>
    public T EndValue { get; private set; }

    /// <summary>Starts from <paramref name="start"/> instead of the current value.</summary>
    public Tweener<T> From(T start)
    {
        m_fromSetting = start;
        m_hasFrom = true;
        return this;
    }

    /// <summary>Treats the end given at creation as an offset from the start.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (relative && m_lerp is not null) throw new InvalidOperationException("A tween with a custom interpolation cannot be relative.");
        m_relative = relative;
        return this;
    }

    /// <summary>Changes the end; a started tween continues from its start toward the new end.</summary>
    public Tweener<T> ChangeEnd(T end)
    {
        m_endSetting = end;
        EndValue = m_relative && HasStarted ? TweenMath<T>.Add(StartValue, end) : end;
        return this;
    }

    protected abstract T GetValue();

    protected abstract void SetValue(T value);

    protected override void OnStartup()
    {
        StartValue = m_hasFrom ? m_fromSetting : GetValue();
        EndValue = m_relative ? TweenMath<T>.Add(StartValue, m_endSetting) : m_endSetting;
    }

    protected override void Apply(float easedProgress, float linearProgress, int loopIndex)
    {
        var value = m_lerp is null ? TweenMath<T>.Lerp(StartValue, EndValue, easedProgress) : m_lerp(StartValue, EndValue, easedProgress);
        SetValue(value);
    }
}
