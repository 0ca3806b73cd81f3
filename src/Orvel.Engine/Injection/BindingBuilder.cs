using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

/// <summary>Configures one binding: its source, scope, identifier and start-up options. Every call returns the builder.</summary>
/// <remarks>Without a source the binding creates its contract (or the type given to <see cref="To{TConcrete}"/>) with
/// <c>new</c>, injected; without a scope it is transient.</remarks>
public sealed class BindingBuilder
{
    private readonly DiContainer m_container;
    private readonly Binding m_binding;

    internal BindingBuilder(DiContainer container, Binding binding)
    {
        m_container = container;
        m_binding = binding;
    }

    /// <summary>The contracts this binding serves.</summary>
    public IReadOnlyList<Type> Contracts => m_binding.Contracts;

    /// <summary>The container holding the binding.</summary>
    public DiContainer Container => m_container;

    /// <summary>Serves every contract with <typeparamref name="TConcrete"/>.</summary>
    public BindingBuilder To<TConcrete>() => To(typeof(TConcrete));

    public BindingBuilder To(Type concrete)
    {
        foreach (var c in m_binding.Contracts)
            if (!c.IsAssignableFrom(concrete))
                throw new InjectionException($"{DiContainer.TypeName(concrete)} cannot serve contract {DiContainer.TypeName(c)}: it does not derive from or implement it.", c);
        m_binding.Concrete = concrete;
        return this;
    }

    /// <summary>Creates the object with <c>new</c> and injects it (the default).</summary>
    public BindingBuilder FromNew()
    {
        m_binding.Source = BindingSource.New;
        return this;
    }

    /// <summary>Hands out an existing object (the scope does not matter: it is always that object).</summary>
    public BindingBuilder FromInstance(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        foreach (var c in m_binding.Contracts)
            if (!c.IsInstanceOfType(instance))
                throw new InjectionException($"The instance of {DiContainer.TypeName(instance.GetType())} cannot serve contract {DiContainer.TypeName(c)}.", c);
        m_binding.Source = BindingSource.Instance;
        m_binding.Instance = instance;
        m_binding.Concrete = instance.GetType();
        return this;
    }

    /// <summary>Calls a method (given the binding's container) to make the object; the result is not injected.</summary>
    public BindingBuilder FromMethod<T>(Func<DiContainer, T> method) where T : class
    {
        ArgumentNullException.ThrowIfNull(method);
        foreach (var c in m_binding.Contracts)
            if (!c.IsAssignableFrom(typeof(T)) && !typeof(T).IsAssignableFrom(c))
                throw new InjectionException($"A method returning {DiContainer.TypeName(typeof(T))} cannot serve contract {DiContainer.TypeName(c)}.", c);
        m_binding.Source = BindingSource.Method;
        m_binding.Method = method;
        return this;
    }

    /// <summary>Resolves another binding: the type given to <see cref="To{TConcrete}"/> (or the contract), optionally with an identifier.</summary>
    public BindingBuilder FromResolve(object? id = null)
    {
        m_binding.Source = BindingSource.Resolve;
        m_binding.ResolveId = id;
        return this;
    }

    /// <summary>Instantiates the template, injects the copy's tree and hands out its first component of the concrete type.</summary>
    public BindingBuilder FromComponentInNewTemplate(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        m_binding.Source = BindingSource.ComponentInNewTemplate;
        m_binding.Template = template;
        return this;
    }

    public BindingBuilder AsSingle() => WithScope(BindingScope.Single);

    public BindingBuilder AsCached() => WithScope(BindingScope.Cached);

    public BindingBuilder AsTransient() => WithScope(BindingScope.Transient);

    public BindingBuilder WithScope(BindingScope scope)
    {
        m_binding.Scope = scope;
        return this;
    }

    /// <summary>Serves only resolutions that ask for this identifier.</summary>
    public BindingBuilder WithId(object id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var old = m_binding.Id;
        m_binding.Id = id;
        m_container.Rekey(m_binding, old, id);
        return this;
    }

    /// <summary>Resolves the binding when the container starts instead of on first use.</summary>
    public BindingBuilder NonLazy()
    {
        m_binding.NonLazy = true;
        return this;
    }

    /// <summary>Order of <see cref="IInitializable.Initialize"/> (lower first; default 0) and, reversed, of disposal.</summary>
    public BindingBuilder WithExecutionOrder(int order)
    {
        m_binding.ExecutionOrder = order;
        return this;
    }

    /// <summary>Extra arguments for the created object's constructor or injected members, matched by type; each must be used.</summary>
    public BindingBuilder WithArguments(params object[] arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var args = new TypedArg[arguments.Length];
        for (int i = 0; i < arguments.Length; i++)
        {
            var a = arguments[i] ?? throw new InjectionException($"Argument #{i} of the binding {m_binding.Describe()} is null; a null argument cannot be matched by type.");
            args[i] = new TypedArg(a.GetType(), a);
        }
        m_binding.Arguments = args;
        return this;
    }
}
