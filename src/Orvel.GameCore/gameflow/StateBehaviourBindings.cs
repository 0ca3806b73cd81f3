using Orvel.Engine.Animation;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>Binds the state behaviours of a state machine in a container, so states are found by their type and
/// interfaces (the loading state as <see cref="ILoadingState"/>) and filled when the container starts.</summary>
public static class StateBehaviourBindings
{
    /// <summary>Binds every behaviour of <paramref name="animator"/> under its own type and its interfaces and queues it for
    /// injection; call before the container starts and before the animator's first evaluation.</summary>
    public static IReadOnlyList<StateBehaviour> Bind(DiContainer container, Animator animator)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(animator);
        var behaviours = animator.GetBehaviours<StateBehaviour>();
        foreach (var behaviour in behaviours)
        {
            var type = behaviour.GetType();
            container.Bind([type, .. type.GetInterfaces()]).FromInstance(behaviour);
            container.QueueForInject(behaviour);
        }
        return behaviours;
    }
}
