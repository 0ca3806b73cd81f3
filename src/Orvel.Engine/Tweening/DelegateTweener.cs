/*
 * Adapts a caller's delegates to the generic tween, so the animated value can live anywhere the
 * delegates can reach.
 */
namespace Orvel.Engine.Tweening;

/// <summary>A tween that reads and writes its value through a getter and a setter.</summary>
public sealed class DelegateTweener<T> : Tweener<T>
{
    /// <summary>
    /// Null is accepted at construction and throws only once GetValue is called.
    /// </summary>
    private readonly Func<T>? m_getter;
    private readonly Action<T> m_setter;

    internal DelegateTweener(Func<T>? getter, Action<T> setter, T end, float duration, Ease ease, Func<T, T, float, T>? lerp)
        : base(end, duration, ease, lerp)
    {
        m_getter = getter;
        // Checked here so that a missing setter fails at creation, not while the tween plays.
        m_setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    protected override T GetValue() =>
        m_getter is null ? throw new InvalidOperationException("A tween without a getter needs a start value (From).") : m_getter();

    protected override void SetValue(T value) => m_setter(value);
}
