namespace Orvel.Engine.Injection;

/// <summary>Base of the <c>PlaceholderFactory</c> classes: holds how the container binding creates the product.</summary>
public abstract class PlaceholderFactoryBase
{
    private FactoryProvider? m_provider;

    internal void Setup(FactoryProvider provider) => m_provider = provider;

    private protected object CreateCore(TypedArg[] args)
    {
        if (m_provider is null)
            throw new InjectionException($"{DiContainer.TypeName(GetType())} was not made by a container; bind it with BindFactory and resolve it.", GetType());
        return m_provider.Create(args);
    }
}
