/*
 * Lets a test see which trigger callbacks an object got, in call order, and act from inside one,
 * such as destroying the other object.
 */
using Orvel.Engine.Core;

namespace Orvel.Engine.Tests.Physics;

/// <summary>Records trigger callbacks as "enter:Other", "stay:Other", "exit:Other", with an optional reaction.</summary>
internal sealed class TriggerRecorder : Behaviour
{
    public readonly List<string> Events = new();

    public Action<TriggerRecorder, Component>? OnEnter;

    public Action<TriggerRecorder, Component>? OnStay;

    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Component other)
    {
        // The event is stored before the reaction runs, so it stays on record even if the reaction
        // throws.
        Events.Add("enter:" + other.Name);
        OnEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerStay(Component other)
    {
        Events.Add("stay:" + other.Name);
        OnStay?.Invoke(this, other);
    }

    protected internal override void OnTriggerExit(Component other) => Events.Add("exit:" + other.Name);
}
