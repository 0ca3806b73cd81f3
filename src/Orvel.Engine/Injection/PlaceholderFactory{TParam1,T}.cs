namespace Orvel.Engine.Injection;

/// <summary>A factory bound with <c>BindFactory</c>: <see cref="Create"/> makes an injected <typeparamref name="T"/>,
/// passing its arguments to the product as extra arguments (matched by type).</summary>
/// <remarks>Derive a nested <c>Factory</c> class from it and bind that class; the container fills in how it creates.</remarks>
public class PlaceholderFactory<TParam1, T> : PlaceholderFactoryBase, IFactory<TParam1, T>
{
    public virtual T Create(TParam1 param1) => (T)CreateCore([new TypedArg(typeof(TParam1), param1)]);
}
