/*
 * Hands out the extra arguments of one instantiation by type. TryTake gives each argument away at
 * most once, and ThrowIfUnused then reports the first one nothing took. Used flags are never
 * reset, so BindingProducer wraps a binding's arguments in a new list for each creation.
 */
namespace Orvel.Engine.Injection;

/// <summary>Extra arguments of one instantiation: each is used once, by the first member or parameter its type fits.</summary>
internal sealed class ArgList
{
    /// <summary>
    /// Can be shared, because a list without arguments has no used flag to set.
    /// </summary>
    public static readonly ArgList Empty = new([]);

    private readonly TypedArg[] m_args;
    private readonly bool[] m_used;

    public ArgList(TypedArg[] args)
    {
        m_args = args;
        m_used = new bool[args.Length];
    }

    public bool IsEmpty => m_args.Length == 0;

    public static ArgList FromObjects(object[]? values)
    {
        if (values is null || values.Length == 0) return Empty;
        var args = new TypedArg[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var v = values[i] ?? throw new InjectionException($"Extra argument #{i} is null; a null argument cannot be matched by type.");
            args[i] = new TypedArg(v.GetType(), v);
        }
        return new ArgList(args);
    }

    public bool TryTake(Type type, out object? value)
    {
        for (int i = 0; i < m_args.Length; i++)
        {
            // The first unused argument that fits wins: with 3, "a" and 5, two requests for int
            // get 3 and then 5, and a third returns false.
            if (m_used[i] || !type.IsAssignableFrom(m_args[i].Type)) continue;
            m_used[i] = true;
            value = m_args[i].Value;
            return true;
        }
        value = null;
        return false;
    }

    public void ThrowIfUnused(Type target, ResolveFrame? frame)
    {
        for (int i = 0; i < m_args.Length; i++)
        {
            if (m_used[i]) continue;
            throw new InjectionException(
                $"Extra argument of type {DiContainer.TypeName(m_args[i].Type)} given to {DiContainer.TypeName(target)} matches no constructor parameter or injected member.",
                m_args[i].Type, ResolveFrame.Describe(frame));
        }
    }
}
