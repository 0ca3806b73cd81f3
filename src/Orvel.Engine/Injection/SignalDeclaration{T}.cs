/*
 * Keeps subscribers in an array that is replaced on each change, so a running Fire goes on over
 * the array it started with, and the Active flag tells it about removals.
 */
using System.Runtime.ExceptionServices;

namespace Orvel.Engine.Injection;

/// <summary>Typed subscribers of one signal, called in subscription order; a copy-on-write array keeps firing allocation-free.</summary>
internal sealed class SignalDeclaration<T> : SignalDeclaration
{
    private Subscription[] m_subscriptions = [];

    /// <summary>
    /// A handler added during a fire is first called by the next one; adding the same handler twice
    /// makes it run twice.
    /// </summary>
    public void Add(Delegate key, Action<T> handler, SignalBus owner) => m_subscriptions = [.. m_subscriptions, new Subscription(key, handler, owner)];

    public void Remove(Delegate key)
    {
        int i = Array.FindIndex(m_subscriptions, s => s.Key.Equals(key));
        if (i < 0) return;
        // A running Fire may still hold the old array, so the flag must be cleared as well as the
        // entry removed.
        m_subscriptions[i].Active = false;
        var list = m_subscriptions.ToList();
        list.RemoveAt(i);
        m_subscriptions = list.ToArray();
    }

    public override void RemoveOwnedBy(SignalBus bus)
    {
        foreach (var s in m_subscriptions) if (s.Owner == bus) s.Active = false;
        m_subscriptions = m_subscriptions.Where(s => s.Owner != bus).ToArray();
    }

    public void Fire(T signal)
    {
        var subs = m_subscriptions;
        List<Exception>? errors = null;
        for (int i = 0; i < subs.Length; i++)
        {
            var s = subs[i];
            // Unsubscribed during this fire: not called.
            if (!s.Active) continue;
            try { s.Handler(signal); }
            catch (Exception e) { (errors ??= new()).Add(e); }
        }
        if (errors is null) return;
        // A single failure is rethrown as itself with its stack trace kept; two or more are
        // wrapped together.
        if (errors.Count == 1) ExceptionDispatchInfo.Capture(errors[0]).Throw();
        throw new AggregateException($"Several subscribers of {DiContainer.TypeName(typeof(T))} failed.", errors);
    }

    private sealed class Subscription(Delegate key, Action<T> handler, SignalBus owner)
    {
        /// <summary>
        /// The delegate the subscriber passed in; Handler may be a wrapper around it, so removal
        /// compares this one.
        /// </summary>
        public Delegate Key { get; } = key;
        public Action<T> Handler { get; } = handler;
        public SignalBus Owner { get; } = owner;
        public bool Active { get; set; } = true;
    }
}
