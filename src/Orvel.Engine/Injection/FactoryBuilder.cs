using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

/// <summary>Configures a factory binding made by <c>BindFactory</c>: by default the product is created with <c>new</c> and injected.</summary>
public sealed class FactoryBuilder
{
    private readonly FactoryProvider m_provider;
    private readonly BindingBuilder m_binding;

    internal FactoryBuilder(FactoryProvider provider, BindingBuilder binding)
    {
        m_provider = provider;
        m_binding = binding;
    }

    /// <summary>Lets <typeparamref name="TCustom"/> (an <c>IFactory</c> of the same parameters and product, created and
    /// injected once by the container) make the products.</summary>
    public FactoryBuilder FromFactory<TCustom>() where TCustom : class
    {
        if (!m_provider.FactoryInterface.IsAssignableFrom(typeof(TCustom)))
            throw new InjectionException($"{DiContainer.TypeName(typeof(TCustom))} does not implement {DiContainer.TypeName(m_provider.FactoryInterface)}.", m_provider.Product);
        m_provider.CustomFactory = typeof(TCustom);
        m_provider.Template = null;
        return this;
    }

    /// <summary>Each product is the component of a new injected copy of the template; the arguments go to that component.</summary>
    public FactoryBuilder FromComponentInNewTemplate(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!typeof(Component).IsAssignableFrom(m_provider.Product))
            throw new InjectionException($"{DiContainer.TypeName(m_provider.Product)} is not a component and cannot come from a template.", m_provider.Product);
        m_provider.Template = template;
        m_provider.CustomFactory = null;
        return this;
    }

    /// <summary>Binds the factory under an identifier.</summary>
    public FactoryBuilder WithId(object id)
    {
        m_binding.WithId(id);
        return this;
    }
}
