namespace Orvel.Engine.Injection;

/// <summary>Typed signals of a container: declare, subscribe, unsubscribe, fire.</summary>
/// <remarks>Subscribers are called in subscription order; the failures of some do not stop the others (they are thrown
/// together afterwards). A bus sees the signals declared on the bus of its container's parent: subscribing to or firing
/// such a signal goes to the bus that declared it. Subscriptions made through a bus end when its container is disposed.
/// Install it with <see cref="SignalBusInstaller.Install"/>.</remarks>
public sealed class SignalBus : IDisposable
{
    private readonly Dictionary<Type, SignalDeclaration> m_declarations = new();
    private readonly HashSet<SignalDeclaration> m_foreign = new();

    public SignalBus(DiContainer container)
    {
        // The parent's bus, when the parent chain has one; a bus never parents itself.
        var parent = container.Parent?.TryResolve<SignalBus>();
        ParentBus = parent == this ? null : parent;
    }

    /// <summary>The bus whose declared signals this one also sees.</summary>
    public SignalBus? ParentBus { get; }

    /// <summary>Declares <typeparamref name="T"/> on this bus.</summary>
    /// <exception cref="InvalidOperationException">It is already declared here.</exception>
    public void DeclareSignal<T>()
    {
        if (m_declarations.ContainsKey(typeof(T))) throw new InvalidOperationException($"Signal {DiContainer.TypeName(typeof(T))} is already declared on this bus.");
        m_declarations.Add(typeof(T), new SignalDeclaration<T>());
    }

    /// <summary>Whether <typeparamref name="T"/> is declared on this bus or a parent bus.</summary>
    public bool IsDeclared<T>() => Find<T>() is not null;

    public void Subscribe<T>(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var (decl, local) = Require<T>("subscribe to");
        decl.Add(handler, handler, this);
        if (!local) m_foreign.Add(decl);
    }

    /// <summary>Subscribes a handler that does not need the signal's data.</summary>
    public void Subscribe<T>(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var (decl, local) = Require<T>("subscribe to");
        decl.Add(handler, _ => handler(), this);
        if (!local) m_foreign.Add(decl);
    }

    /// <summary>Removes a handler (by identity); one that is not subscribed is ignored.</summary>
    public void Unsubscribe<T>(Action<T> handler) => Find<T>()?.Decl.Remove(handler);

    public void Unsubscribe<T>(Action handler) => Find<T>()?.Decl.Remove(handler);

    /// <summary>Calls every subscriber of <typeparamref name="T"/> with the signal.</summary>
    /// <exception cref="InvalidOperationException">The signal is declared neither here nor on a parent bus.</exception>
    public void Fire<T>(T signal) => Require<T>("fire").Decl.Fire(signal);

    /// <summary>Fires a new <typeparamref name="T"/>.</summary>
    public void Fire<T>() where T : new() => Fire(new T());

    /// <summary>Drops the subscriptions made through this bus on parent buses.</summary>
    public void Dispose()
    {
        foreach (var d in m_foreign) d.RemoveOwnedBy(this);
        m_foreign.Clear();
    }

    private (SignalDeclaration<T> Decl, bool Local)? Find<T>()
    {
        for (var bus = this; bus is not null; bus = bus.ParentBus)
            if (bus.m_declarations.TryGetValue(typeof(T), out var d)) return ((SignalDeclaration<T>)d, bus == this);
        return null;
    }

    private (SignalDeclaration<T> Decl, bool Local) Require<T>(string action) =>
        Find<T>() ?? throw new InvalidOperationException($"Cannot {action} signal {DiContainer.TypeName(typeof(T))}: it is not declared (DeclareSignal<{DiContainer.TypeName(typeof(T))}>()) on this bus or a parent bus.");
}
