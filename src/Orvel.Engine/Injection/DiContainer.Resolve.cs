/*
 * Finds or builds the object for a contract and optional identifier. The public methods are thin
 * fronts over two walks from this container up through its parents: Resolve stops at the first
 * container that has a binding, while ResolveAllCore gathers from each one. The container owning a
 * binding produces the object, then Decorate wraps it. When the single walk finds nothing, Unbound
 * tries the built-in answers before it returns null or throws.
 */
using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

public sealed partial class DiContainer
{
    /// <summary>
    /// True once this container or an ancestor has a decorator. A new child copies it from its
    /// parent and MarkDecorated pushes it down to existing children, so resolving without
    /// decorators skips the Decorate walk.
    /// </summary>
    private bool m_hasDecoratorsInChain;

    /// <summary>The one object bound to <typeparamref name="T"/> (no identifier) here or in a parent.</summary>
    /// <exception cref="InjectionException">Nothing is bound, more than one binding matches, or building it fails.</exception>
    public T Resolve<T>() => (T)Resolve(typeof(T), null, optional: false, null)!;

    public object Resolve(Type contract) => Resolve(contract, null, optional: false, null)!;

    /// <summary>The object bound to <typeparamref name="T"/> with the identifier.</summary>
    public T ResolveId<T>(object id) => (T)Resolve(typeof(T), id, optional: false, null)!;

    public object ResolveId(Type contract, object id) => Resolve(contract, id, optional: false, null)!;

    /// <summary>The bound object, or null when nothing is bound (other failures still throw).</summary>
    public T? TryResolve<T>() where T : class => (T?)Resolve(typeof(T), null, optional: true, null);

    public object? TryResolve(Type contract) => Resolve(contract, null, optional: true, null);

    public T? TryResolveId<T>(object id) where T : class => (T?)Resolve(typeof(T), id, optional: true, null);

    /// <summary>Every object bound to <typeparamref name="T"/>: this container's bindings in bind order, then the parent's.</summary>
    public List<T> ResolveAll<T>(object? id = null)
    {
        var list = new List<T>();
        foreach (var o in ResolveAllCore(typeof(T), id, null)) list.Add((T)o);
        return list;
    }

    public List<object> ResolveAll(Type contract, object? id = null) => ResolveAllCore(contract, id, null);

    internal object? Resolve(Type contract, object? id, bool optional, ResolveFrame? frame)
    {
        ThrowIfDisposed();
        var key = new BindingKey(contract, id);
        for (var c = this; c is not null; c = c.Parent)
        {
            // The nearest container with a binding wins, so a child shadows its parent. Ambiguity
            // is judged inside that one container: one binding here and one in the parent is no
            // conflict.
            if (!c.m_map.TryGetValue(key, out var list) || list.Count == 0) continue;
            if (list.Count > 1)
                throw new InjectionException(
                    $"Ambiguous resolution of {ContractName(contract, id)}: {list.Count} bindings match ({string.Join("; ", list.Select(b => b.Describe()))}). Use ResolveAll or an identifier.",
                    contract, ResolveFrame.Describe(frame, contract, id));
            var binding = list[0];
            // The kept object of a cached or single binding is the hot path: read it here, without a call.
            var instance = binding.Cached ?? c.Producer.Produce(binding, contract, frame);
            // Decorates from this container, not from c where the binding was found, so a service
            // bound in a parent but resolved through a child also gets the child's wrappers.
            return m_hasDecoratorsInChain ? Decorate(instance, contract, frame) : instance;
        }
        return Unbound(contract, id, optional, frame);
    }

    /// <summary>
    /// Reached only when no container in the chain binds the key. The container itself and
    /// collections are answered only without an identifier, and an explicit binding of either type
    /// has already won by then.
    /// </summary>
    private object? Unbound(Type contract, object? id, bool optional, ResolveFrame? frame)
    {
        if (id is null)
        {
            if (contract == typeof(DiContainer)) return this;
            if (CollectionElement(contract) is { } element)
            {
                // With no element bindings this yields an empty collection, neither null nor an
                // error, whatever optional says. Two bindings here and one in the parent give
                // three elements, this container's first.
                var all = ResolveAllCore(element, null, frame);
                var array = Array.CreateInstance(element, all.Count);
                for (int i = 0; i < all.Count; i++) array.SetValue(all[i], i);
                if (contract.IsArray) return array;
                // One List serves all the accepted generic contracts, since it implements those
                // interfaces. The array has the static type Array, so it is passed as one
                // constructor argument and not spread.
                return Activator.CreateInstance(typeof(List<>).MakeGenericType(element), array);
            }
        }
        // Checked before optional, so even TryResolve throws when a decorator exists with nothing
        // to wrap.
        if (FindDecorator(contract) is { } d)
            throw new InjectionException(
                $"Decorator {TypeName(d.DecoratorType)} of {ContractName(contract, id)} has no inner binding: bind {TypeName(contract)} in this container or a parent.",
                contract, ResolveFrame.Describe(frame, contract, id));
        if (optional) return null;
        throw new InjectionException($"No binding for {ContractName(contract, id)}.", contract, ResolveFrame.Describe(frame, contract, id));
    }

    private List<object> ResolveAllCore(Type contract, object? id, ResolveFrame? frame)
    {
        ThrowIfDisposed();
        var result = new List<object>();
        var key = new BindingKey(contract, id);
        for (var c = this; c is not null; c = c.Parent)
        {
            if (!c.m_map.TryGetValue(key, out var list)) continue;
            // Iterates over a copy because producing an object can run code that binds or unbinds
            // the same key, which would break enumeration of the live list.
            foreach (var b in list.ToArray())
            {
                var o = c.Producer.Produce(b, contract, frame);
                result.Add(m_hasDecoratorsInChain ? Decorate(o, contract, frame) : o);
            }
        }
        return result;
    }

    /// <summary>
    /// Gives the element type for one-dimensional arrays and the four listed generic types,
    /// otherwise null. For example, string[] gives string, while string[,] and IList&lt;string&gt;
    /// give null.
    /// </summary>
    private static Type? CollectionElement(Type t)
    {
        if (t.IsArray && t.GetArrayRank() == 1) return t.GetElementType();
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        return def == typeof(List<>) || def == typeof(IEnumerable<>) || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>)
            ? t.GetGenericArguments()[0]
            : null;
    }

    // Decorators of every container from the root down to this one; the nearest wraps last (outermost).
    private object Decorate(object instance, Type contract, ResolveFrame? frame)
    {
        // The parent wraps first. With decorator A in the root and B in the child, the child
        // yields B around A around the service, and the root yields only A around it.
        if (Parent is not null && Parent.m_hasDecoratorsInChain) instance = Parent.Decorate(instance, contract, frame);
        if (m_decorators.TryGetValue(contract, out var list))
            foreach (var d in list) instance = d.Wrap(instance, frame);
        return instance;
    }

    private Decorator? FindDecorator(Type contract)
    {
        for (var c = this; c is not null; c = c.Parent)
            if (c.m_decorators.TryGetValue(contract, out var l) && l.Count > 0) return l[0];
        return null;
    }

    internal static string ContractName(Type t, object? id) => id is null ? TypeName(t) : $"{TypeName(t)} with id \"{id}\"";
}
