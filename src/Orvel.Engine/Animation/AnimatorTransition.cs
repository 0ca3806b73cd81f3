namespace Orvel.Engine.Animation;

/// <summary>A built transition to <see cref="DestinationIndex"/>, taken when every condition holds and the exit time
/// (if any) is reached.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int destination, AnimatorCondition[] conditions, float? exitTime, float duration, float offset, bool canTransitionToSelf)
    {
        DestinationIndex = destination;
        Conditions = conditions;
        ExitTime = exitTime;
        Duration = duration;
        Offset = offset;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public int DestinationIndex { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Normalized time of the source state from which the transition may be taken; null for none.</summary>
    public float? ExitTime { get; }

    /// <summary>Seconds over which the destination's pose blends in from the current values.</summary>
    public float Duration { get; }

    /// <summary>Normalized time the destination state starts at.</summary>
    public float Offset { get; }

    /// <summary>For transitions from any state: whether the transition may restart the current state.</summary>
    public bool CanTransitionToSelf { get; }
}
