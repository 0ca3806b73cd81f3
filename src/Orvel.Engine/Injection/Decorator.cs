using System.Runtime.CompilerServices;

namespace Orvel.Engine.Injection;

/// <summary>One decoration of a contract: wraps each resolved object once (the wrapper is reused for the same inner object).</summary>
internal sealed class Decorator
{
    private readonly ConditionalWeakTable<object, object> m_wrapped = new();

    public Decorator(DiContainer owner, Type contract, Type decoratorType)
    {
        Owner = owner;
        Contract = contract;
        DecoratorType = decoratorType;
    }

    public DiContainer Owner { get; }

    public Type Contract { get; }

    public Type DecoratorType { get; }

    public object Wrap(object inner, ResolveFrame? frame)
    {
        if (m_wrapped.TryGetValue(inner, out var done)) return done;
        var wrapper = Owner.InstantiateCore(DecoratorType, new ArgList([new TypedArg(Contract, inner)]), new ResolveFrame(DecoratorType, null, null, frame));
        m_wrapped.AddOrUpdate(inner, wrapper);
        return wrapper;
    }
}
