namespace Orvel.Engine.Injection;

/// <summary>The dependency-injection container: bindings, resolution with parent fallback, injection, start-up and disposal.</summary>
/// <remarks>Life cycle: install (bindings are made) → <see cref="Start"/> (queued injections, non-lazy resolutions,
/// <see cref="IInitializable.Initialize"/> by execution order) → running → <see cref="Dispose"/> (child containers first,
/// then created <see cref="IDisposable"/> services in reverse). A child container resolves what it does not bind from its
/// parent; its own bindings shadow the parent's. Main thread only.</remarks>
public sealed partial class DiContainer : IDisposable
{
    private readonly Dictionary<BindingKey, List<Binding>> m_map = new();
    private readonly List<Binding> m_bindings = new();
    private readonly Dictionary<Type, List<Decorator>> m_decorators = new();
    private readonly List<DiContainer> m_children = new();
    private long m_bindOrder;

    public DiContainer() : this(null) { }

    private DiContainer(DiContainer? parent)
    {
        Parent = parent;
        Producer = new BindingProducer(this);
        m_hasDecoratorsInChain = parent?.m_hasDecoratorsInChain ?? false;
    }

    /// <summary>The container asked for what this one does not bind; null for a root.</summary>
    public DiContainer? Parent { get; }

    /// <summary>Whether <see cref="Start"/> has run.</summary>
    public bool IsStarted { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Makes and keeps the objects of this container's bindings.</summary>
    internal BindingProducer Producer { get; }

    /// <summary>A child container: it sees this container's bindings and is disposed with it.</summary>
    public DiContainer CreateSubContainer()
    {
        ThrowIfDisposed();
        var child = new DiContainer(this);
        m_children.Add(child);
        return child;
    }

    /// <summary>Binds one contract; finish with a source (<c>To</c>, <c>FromInstance</c>, ...) and a scope.</summary>
    public BindingBuilder Bind<T>() => Bind(typeof(T));

    /// <summary>Binds several contracts to one source.</summary>
    public BindingBuilder Bind(params Type[] contracts)
    {
        ThrowIfDisposed();
        if (contracts.Length == 0) throw new ArgumentException("Bind needs at least one contract.", nameof(contracts));
        var list = new List<Type>(contracts.Length);
        foreach (var c in contracts)
        {
            ArgumentNullException.ThrowIfNull(c);
            if (c.ContainsGenericParameters) throw new InjectionException($"Cannot bind the open generic type {TypeName(c)}.", c);
            if (!list.Contains(c)) list.Add(c);
        }
        var binding = new Binding(this, list, m_bindOrder++);
        m_bindings.Add(binding);
        foreach (var c in list) AddKey(new BindingKey(c, null), binding);
        return new BindingBuilder(this, binding);
    }

    /// <summary>Binds every interface of <typeparamref name="T"/> to <typeparamref name="T"/>.</summary>
    public BindingBuilder BindInterfacesTo<T>() where T : class => BindInterfacesTo(typeof(T));

    public BindingBuilder BindInterfacesTo(Type concrete)
    {
        var interfaces = concrete.GetInterfaces();
        if (interfaces.Length == 0) throw new InjectionException($"{TypeName(concrete)} implements no interface to bind.", concrete);
        return Bind(interfaces).To(concrete);
    }

    /// <summary>Binds every interface of <typeparamref name="T"/> and <typeparamref name="T"/> itself to <typeparamref name="T"/>.</summary>
    public BindingBuilder BindInterfacesAndSelfTo<T>() where T : class => BindInterfacesAndSelfTo(typeof(T));

    public BindingBuilder BindInterfacesAndSelfTo(Type concrete) => Bind([.. concrete.GetInterfaces(), concrete]).To(concrete);

    /// <summary>Binds <typeparamref name="T"/> to an existing object.</summary>
    public BindingBuilder BindInstance<T>(T instance) where T : class => Bind<T>().FromInstance(instance);

    /// <summary>Wraps every object resolved as <typeparamref name="T"/> from this container and its children.</summary>
    public DecoratorBuilder<T> Decorate<T>() where T : class
    {
        ThrowIfDisposed();
        return new DecoratorBuilder<T>(this);
    }

    /// <summary>Removes the bindings of <typeparamref name="T"/> without identifier made in this container.</summary>
    /// <returns>Whether any binding was removed.</returns>
    public bool Unbind<T>() => Unbind(typeof(T), null);

    /// <summary>Removes the bindings of <typeparamref name="T"/> with the identifier.</summary>
    public bool UnbindId<T>(object id) => Unbind(typeof(T), id);

    public bool Unbind(Type contract, object? id)
    {
        ThrowIfDisposed();
        var key = new BindingKey(contract, id);
        if (!m_map.Remove(key, out var list)) return false;
        foreach (var b in list)
        {
            b.Contracts.Remove(contract);
            if (b.Contracts.Count == 0)
            {
                b.Removed = true;
                m_bindings.Remove(b);
            }
        }
        return list.Count > 0;
    }

    /// <summary>Replaces the bindings of <typeparamref name="T"/> made in this container with a new one.</summary>
    public BindingBuilder Rebind<T>()
    {
        Unbind(typeof(T), null);
        return Bind<T>();
    }

    /// <summary>Whether <typeparamref name="T"/> is bound here or in a parent.</summary>
    public bool HasBinding<T>(object? id = null) => HasBinding(typeof(T), id);

    public bool HasBinding(Type contract, object? id = null)
    {
        for (var c = this; c is not null; c = c.Parent)
            if (c.m_map.TryGetValue(new BindingKey(contract, id), out var l) && l.Count > 0) return true;
        return false;
    }

    internal void Rekey(Binding binding, object? oldId, object? newId)
    {
        foreach (var c in binding.Contracts)
        {
            var oldKey = new BindingKey(c, oldId);
            if (m_map.TryGetValue(oldKey, out var list))
            {
                list.Remove(binding);
                if (list.Count == 0) m_map.Remove(oldKey);
            }
            AddKey(new BindingKey(c, newId), binding);
        }
    }

    private void AddKey(BindingKey key, Binding binding)
    {
        if (!m_map.TryGetValue(key, out var list)) m_map[key] = list = new List<Binding>(1);
        // Keep bind order within a key even when an identifier is set later.
        int i = list.Count;
        while (i > 0 && list[i - 1].Order > binding.Order) i--;
        list.Insert(i, binding);
    }

    internal void AddDecorator(Type contract, Decorator decorator)
    {
        if (!m_decorators.TryGetValue(contract, out var list)) m_decorators[contract] = list = new List<Decorator>(1);
        list.Add(decorator);
        MarkDecorated();
    }

    private void MarkDecorated()
    {
        m_hasDecoratorsInChain = true;
        foreach (var child in m_children) child.MarkDecorated();
    }

    private void ThrowIfDisposed()
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(DiContainer), "The container was disposed.");
    }

    /// <summary>A readable type name with generic arguments (<c>Factory&lt;Settings, Command&gt;</c>).</summary>
    internal static string TypeName(Type t)
    {
        if (!t.IsGenericType) return t.DeclaringType is { } outer && !t.IsGenericParameter ? $"{TypeName(outer)}.{t.Name}" : t.Name;
        var name = t.Name;
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        var prefix = t.DeclaringType is { } d && !d.IsGenericType ? TypeName(d) + "." : "";
        return $"{prefix}{name}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>";
    }

    private readonly record struct BindingKey(Type Contract, object? Id);
}
