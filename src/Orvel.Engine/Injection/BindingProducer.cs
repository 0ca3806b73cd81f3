using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

/// <summary>Makes the objects of one container's bindings: keeps what their scope shares, refuses dependency cycles and
/// builds each from its source.</summary>
internal sealed class BindingProducer
{
    private readonly DiContainer m_container;
    private readonly Dictionary<object, object> m_singles = new();

    public BindingProducer(DiContainer container) => m_container = container;

    /// <summary>Gets or makes the object of one binding of this container for one contract, honouring its scope.</summary>
    public object Produce(Binding b, Type contract, ResolveFrame? frame)
    {
        // Cached, and single with a fixed implementation, keep their object on the binding: one field read on the hot path.
        if (b.Cached is not null) return b.Cached;
        if (b.Source == BindingSource.Instance) return b.Instance!;
        if (b.Scope == BindingScope.Single && m_singles.TryGetValue(b.SingleKey(contract), out var single))
        {
            if (SharesOneObject(b)) b.Cached = single;
            return single;
        }

        for (var f = frame; f is not null; f = f.Parent)
            if (f.Binding == b && f.Type == (b.Concrete ?? contract))
                throw new InjectionException($"Dependency cycle while building {DiContainer.ContractName(contract, b.Id)}.", contract, ResolveFrame.Describe(frame, contract, b.Id));

        var concrete = b.Concrete ?? contract;
        var next = new ResolveFrame(concrete, b.Id, b, frame);
        var made = Make(b, contract, concrete, next);
        if (!contract.IsInstanceOfType(made))
            throw new InjectionException($"The binding of {DiContainer.ContractName(contract, b.Id)} produced a {DiContainer.TypeName(made.GetType())}, which does not implement it.", contract, ResolveFrame.Describe(next));

        switch (b.Scope)
        {
            case BindingScope.Cached: b.Cached = made; break;
            case BindingScope.Single:
                m_singles[b.SingleKey(contract)] = made;
                if (SharesOneObject(b)) b.Cached = made;
                break;
        }
        if (made is IDisposable disposable && b.IsDisposable) m_container.TrackDisposable(disposable, b);
        return made;
    }

    /// <summary>Copies a template and returns its injected copy of the component; <paramref name="args"/> go to that component only.</summary>
    public object ComponentFromNewTemplate(SceneObject template, Type componentType, ArgList args, ResolveFrame? frame)
    {
        if (FindComponent(template, componentType) is null)
            throw new InjectionException($"Template \"{template.Name}\" has no {DiContainer.TypeName(componentType)} component.", componentType, ResolveFrame.Describe(frame));
        Component? found = null;
        ObjectCloner.Clone(template.Engine, template, null, false, template: false, out _, root =>
        {
            found = FindComponent(root, componentType)!;
            m_container.InjectTree(root, null, found, args, frame);
        });
        return found!;
    }

    public void Clear() => m_singles.Clear();

    private object Make(Binding b, Type contract, Type concrete, ResolveFrame next)
    {
        switch (b.Source)
        {
            case BindingSource.New:
                return m_container.InstantiateCore(concrete, b.Arguments is null ? ArgList.Empty : new ArgList(b.Arguments), next);
            case BindingSource.Method:
                return b.Method!(m_container) ?? throw new InjectionException($"The method bound to {DiContainer.ContractName(contract, b.Id)} returned null.", contract, ResolveFrame.Describe(next));
            case BindingSource.Resolve:
                if (b.Concrete is null && b.ResolveId == b.Id)
                    throw new InjectionException($"{DiContainer.ContractName(contract, b.Id)} is bound FromResolve to itself.", contract, ResolveFrame.Describe(next));
                return m_container.Resolve(concrete, b.ResolveId, optional: false, next)!;
            case BindingSource.ComponentInNewTemplate:
                return ComponentFromNewTemplate(b.Template!, concrete, ArgList.Empty, next);
            case BindingSource.Factory:
                return b.FactoryCreate!(m_container, next);
            default:
                throw new InvalidOperationException($"Unknown binding source {b.Source}.");
        }
    }

    // Several contracts of one binding without a fixed implementation each make their own object.
    private static bool SharesOneObject(Binding b) => b.Concrete is not null || b.Contracts.Count == 1;

    private static Component? FindComponent(SceneObject root, Type type)
    {
        var c = root.GetComponent(type);
        if (c is not null) return c;
        foreach (var child in root.Transform.Children)
        {
            var found = FindComponent(child.SceneObject, type);
            if (found is not null) return found;
        }
        return null;
    }
}
