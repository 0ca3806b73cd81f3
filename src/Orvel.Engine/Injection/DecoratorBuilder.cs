namespace Orvel.Engine.Injection;

/// <summary>Names the class that wraps every resolved <typeparamref name="T"/>.</summary>
public sealed class DecoratorBuilder<T> where T : class
{
    private readonly DiContainer m_container;

    internal DecoratorBuilder(DiContainer container) => m_container = container;

    /// <summary>Wraps with <typeparamref name="TDecorator"/>, created by the container with the inner object as an extra
    /// argument (a constructor parameter or injected member of type <typeparamref name="T"/>).</summary>
    public void With<TDecorator>() where TDecorator : class, T
    {
        var plan = InjectPlan.For(typeof(TDecorator));
        if (plan.CreateError is not null) throw new InjectionException($"Decorator {DiContainer.TypeName(typeof(TDecorator))}: {plan.CreateError}", typeof(T));
        m_container.AddDecorator(typeof(T), new Decorator(m_container, typeof(T), typeof(TDecorator)));
    }
}
