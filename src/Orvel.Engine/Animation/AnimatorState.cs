namespace Orvel.Engine.Animation;

/// <summary>A built state: name, optional clip, speed, behaviours, events and outgoing transitions.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed, int speedParameter, Func<StateBehaviour>[] behaviours,
        AnimatorStateEvent[] events)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameterIndex = speedParameter;
        BehaviourFactories = behaviours;
        Events = events;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    /// <summary>Seconds of one play of the state: its clip's length, or 1 for a state without a clip.</summary>
    public float Length => Clip?.Length ?? 1f;

    public float Speed { get; }

    /// <summary>Index of a float parameter multiplying <see cref="Speed"/>, or -1.</summary>
    public int SpeedParameterIndex { get; }

    /// <summary>Each animator makes its own behaviour instances from these.</summary>
    public IReadOnlyList<Func<StateBehaviour>> BehaviourFactories { get; }

    /// <summary>Events in order of their time.</summary>
    public IReadOnlyList<AnimatorStateEvent> Events { get; }

    public IReadOnlyList<AnimatorTransition> Transitions { get; internal set; } = Array.Empty<AnimatorTransition>();

    public override string ToString() => Name;
}
