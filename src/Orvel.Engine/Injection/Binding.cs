/*
 * Holds what BindingBuilder configures and BindingProducer reads to make an object. Source decides
 * whether Instance, Method, ResolveId, Template or FactoryCreate is used, and Concrete, when set,
 * replaces the requested contract as the type to make. SingleKey gives bindings of one
 * implementation an equal key, so those of single scope share an object in the producer's table.
 */
using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

/// <summary>One binding of a container: its contracts, source, scope and options, in bind order.</summary>
internal sealed class Binding
{
    public Binding(DiContainer owner, List<Type> contracts, long order)
    {
        Owner = owner;
        Contracts = contracts;
        Order = order;
    }

    public DiContainer Owner { get; }

    public List<Type> Contracts { get; }

    /// <summary>Position among every binding ever made in its container.</summary>
    public long Order { get; }

    /// <summary>
    /// BindingBuilder.WithId follows a change here with DiContainer.Rekey, passing the old and new
    /// id.
    /// </summary>
    public object? Id;
    public BindingScope Scope = BindingScope.Transient;
    public BindingSource Source = BindingSource.New;
    public Type? Concrete;
    public object? Instance;
    public Func<DiContainer, object?>? Method;
    public object? ResolveId;
    public SceneObject? Template;
    public Func<DiContainer, ResolveFrame, object>? FactoryCreate;
    public bool NonLazy;
    public int ExecutionOrder;
    public TypedArg[]? Arguments;
    /// <summary>
    /// Checked first by BindingProducer.Produce. Single scope fills it only with a Concrete or
    /// exactly one contract, since otherwise each contract has its own object.
    /// </summary>
    public object? Cached;
    public bool Removed;

    /// <summary>
    /// The producer tracks a made object for disposal only if IDisposable is itself a contract;
    /// merely implementing it is not enough.
    /// </summary>
    public bool IsDisposable => Contracts.Contains(typeof(IDisposable));

    /// <summary>The key that makes one shared object for every <see cref="BindingScope.Single"/> binding of the same implementation.</summary>
    public object SingleKey(Type contract) => Source switch
    {
        BindingSource.Instance => Instance!,
        BindingSource.Method => Method!,
        BindingSource.ComponentInNewTemplate => (Template!, Concrete ?? contract),
        BindingSource.Resolve => (typeof(Binding), Concrete ?? contract, ResolveId),
        BindingSource.Factory => this,
        _ => Concrete ?? contract,
    };

    public string Describe()
    {
        string contracts = string.Join(", ", Contracts.Select(DiContainer.TypeName));
        string source = Source switch
        {
            BindingSource.New => $"new {DiContainer.TypeName(Concrete ?? (Contracts.Count == 1 ? Contracts[0] : typeof(object)))}",
            BindingSource.Instance => $"instance of {DiContainer.TypeName(Instance!.GetType())}",
            BindingSource.Method => "method",
            BindingSource.Resolve => $"resolve {DiContainer.TypeName(Concrete ?? Contracts[0])}",
            BindingSource.ComponentInNewTemplate => $"template \"{Template!.Name}\"",
            _ => "factory",
        };
        return Id is null ? $"[{contracts}] from {source}" : $"[{contracts}] id \"{Id}\" from {source}";
    }
}
