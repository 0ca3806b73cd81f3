using System.Runtime.ExceptionServices;

namespace Orvel.Engine.Injection;

public sealed partial class DiContainer
{
    private readonly List<(IDisposable Target, int Order, long Sequence)> m_disposables = new();
    private readonly HashSet<object> m_disposableSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<DiContainer> m_deferredStarts = new();
    private long m_disposeSequence;
    private bool m_starting;

    /// <summary>Ends installing: injects queued objects, resolves non-lazy bindings, then calls
    /// <see cref="IInitializable.Initialize"/> of every <see cref="IInitializable"/> binding by execution order (lower
    /// first, bind order among equals).</summary>
    /// <remarks>A child started before its parent waits and starts right after the parent. A second call does nothing.</remarks>
    public void Start()
    {
        ThrowIfDisposed();
        if (IsStarted || m_starting) return;
        if (Parent is { IsStarted: false })
        {
            if (!Parent.m_deferredStarts.Contains(this)) Parent.m_deferredStarts.Add(this);
            return;
        }
        m_starting = true;
        try
        {
            for (int i = 0; i < m_queued.Count; i++) Inject(m_queued[i]);
            m_queued.Clear();
            m_queuedSet.Clear();

            foreach (var (contract, list) in m_decorators)
                if (list.Count > 0 && !HasBinding(contract))
                    throw new InjectionException($"Decorator {TypeName(list[0].DecoratorType)} of {TypeName(contract)} has no inner binding: bind {TypeName(contract)} in this container or a parent.", contract);

            foreach (var b in m_bindings.ToArray())
            {
                if (b.Removed) continue;
                if (b.NonLazy) Producer.Produce(b, b.Contracts[0], null);
                if (b.Source == BindingSource.Instance && b.IsDisposable && b.Instance is IDisposable d) TrackDisposable(d, b);
            }

            var initializables = new List<(IInitializable Target, int Order)>();
            var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
            foreach (var b in m_bindings.ToArray())
            {
                if (b.Removed || !b.Contracts.Contains(typeof(IInitializable))) continue;
                var o = Producer.Produce(b, typeof(IInitializable), null);
                if (m_hasDecoratorsInChain) o = Decorate(o, typeof(IInitializable), null);
                if (seen.Add(o)) initializables.Add(((IInitializable)o, b.ExecutionOrder));
            }
            // A stable sort keeps bind order among equal execution orders.
            foreach (var (target, _) in initializables.OrderBy(x => x.Order)) target.Initialize();
            IsStarted = true;
        }
        finally
        {
            m_starting = false;
        }
        var deferred = m_deferredStarts.ToArray();
        m_deferredStarts.Clear();
        foreach (var child in deferred)
            if (!child.IsDisposed) child.Start();
    }

    internal void TrackDisposable(IDisposable target, Binding binding)
    {
        if (m_disposableSet.Add(target)) m_disposables.Add((target, binding.ExecutionOrder, m_disposeSequence++));
    }

    /// <summary>Disposes the child containers (latest first), then every <see cref="IDisposable"/> service this container
    /// made or was given, in reverse execution order (and reverse creation order among equals).</summary>
    /// <remarks>Every service is disposed even when one throws; the failures are thrown together afterwards.</remarks>
    public void Dispose()
    {
        if (IsDisposed) return;
        var errors = new List<Exception>();
        for (int i = m_children.Count - 1; i >= 0; i--)
        {
            try { m_children[i].Dispose(); }
            catch (Exception e) { errors.Add(e); }
        }
        IsDisposed = true;
        Parent?.m_children.Remove(this);
        Parent?.m_deferredStarts.Remove(this);
        foreach (var (target, _, _) in m_disposables.OrderByDescending(x => x.Order).ThenByDescending(x => x.Sequence))
        {
            try { target.Dispose(); }
            catch (Exception e) { errors.Add(e); }
        }
        m_disposables.Clear();
        m_disposableSet.Clear();
        Producer.Clear();
        m_map.Clear();
        m_bindings.Clear();
        m_queued.Clear();
        if (errors.Count == 1) ExceptionDispatchInfo.Capture(errors[0]).Throw();
        if (errors.Count > 1) throw new AggregateException("Several services failed to dispose.", errors);
    }
}
