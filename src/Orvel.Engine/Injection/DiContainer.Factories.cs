/*
 * Binds factory classes whose products come from a FactoryProvider. The public overloads differ
 * only in the number of Create parameters and pass their types to one private method, which
 * registers the factory as a cached binding. When that binding is first resolved, BindingProducer
 * calls FactoryCreate, which builds the factory and hands it the provider.
 */
namespace Orvel.Engine.Injection;

public sealed partial class DiContainer
{
    /// <summary>Binds <typeparamref name="TFactory"/> (one per binding) whose <c>Create</c> makes injected <typeparamref name="T"/>s.</summary>
    public FactoryBuilder BindFactory<T, TFactory>() where TFactory : PlaceholderFactory<T> =>
        BindFactory(typeof(TFactory), typeof(T), typeof(IFactory<T>));

    public FactoryBuilder BindFactory<TParam1, T, TFactory>() where TFactory : PlaceholderFactory<TParam1, T> =>
        BindFactory(typeof(TFactory), typeof(T), typeof(IFactory<TParam1, T>));

    public FactoryBuilder BindFactory<TParam1, TParam2, T, TFactory>() where TFactory : PlaceholderFactory<TParam1, TParam2, T> =>
        BindFactory(typeof(TFactory), typeof(T), typeof(IFactory<TParam1, TParam2, T>));

    public FactoryBuilder BindFactory<TParam1, TParam2, TParam3, T, TFactory>() where TFactory : PlaceholderFactory<TParam1, TParam2, TParam3, T> =>
        BindFactory(typeof(TFactory), typeof(T), typeof(IFactory<TParam1, TParam2, TParam3, T>));

    public FactoryBuilder BindFactory<TParam1, TParam2, TParam3, TParam4, T, TFactory>() where TFactory : PlaceholderFactory<TParam1, TParam2, TParam3, TParam4, T> =>
        BindFactory(typeof(TFactory), typeof(T), typeof(IFactory<TParam1, TParam2, TParam3, TParam4, T>));

    private FactoryBuilder BindFactory(Type factory, Type product, Type factoryInterface)
    {
        // Refuses an abstract factory at bind time instead of at the first resolve.
        if (factory.IsAbstract) throw new InjectionException($"Factory {TypeName(factory)} is abstract.", factory);
        var provider = new FactoryProvider(this, product, factoryInterface);
        var builder = Bind(factory).AsCached();
        // Relies on Bind having just appended the new binding, so nothing may bind between these
        // two lines.
        var binding = m_bindings[^1];
        binding.Source = BindingSource.Factory;
        binding.FactoryCreate = (owner, frame) =>
        {
            // The factory is instantiated before Setup runs, so its constructor cannot use the
            // provider yet.
            var f = (PlaceholderFactoryBase)owner.InstantiateCore(factory, ArgList.Empty, frame);
            f.Setup(provider);
            return f;
        };
        return new FactoryBuilder(provider, builder);
    }
}
