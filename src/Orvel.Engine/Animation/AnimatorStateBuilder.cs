namespace Orvel.Engine.Animation;

/// <summary>Describes a state while its graph is being built.</summary>
public sealed class AnimatorStateBuilder
{
    internal readonly List<Func<StateBehaviour>> m_behaviours = new();
    internal readonly List<AnimatorStateEvent> m_events = new();
    internal readonly List<AnimatorTransitionBuilder> m_transitions = new();

    internal AnimatorStateBuilder(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; private set; }

    internal float Speed { get; private set; } = 1f;

    internal string? SpeedParameter { get; private set; }

    public AnimatorStateBuilder SetClip(AnimationClip? clip)
    {
        Clip = clip;
        return this;
    }

    /// <summary>Playback speed of this state, multiplied by the animator's speed.</summary>
    public AnimatorStateBuilder SetSpeed(float speed)
    {
        if (!float.IsFinite(speed) || speed < 0f) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state speed must be 0 or more.");
        Speed = speed;
        return this;
    }

    /// <summary>Multiplies the state's speed by a float parameter.</summary>
    public AnimatorStateBuilder SetSpeedParameter(string floatParameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(floatParameter);
        SpeedParameter = floatParameter;
        return this;
    }

    /// <summary>Adds a behaviour; every animator running the graph gets its own instance.</summary>
    public AnimatorStateBuilder AddBehaviour<T>() where T : StateBehaviour, new() => AddBehaviour(static () => new T());

    /// <summary>Adds a behaviour made by <paramref name="factory"/> once per animator.</summary>
    public AnimatorStateBuilder AddBehaviour(Func<StateBehaviour> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        m_behaviours.Add(factory);
        return this;
    }

    /// <summary>Raises <see cref="Animator.EventRaised"/> with <paramref name="name"/> when the state passes the normalized time.</summary>
    public AnimatorStateBuilder AddEvent(float normalizedTime, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f || normalizedTime > 1f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An event time is a normalized time from 0 to 1.");
        m_events.Add(new AnimatorStateEvent(normalizedTime, name));
        return this;
    }

    /// <summary>Adds a transition from this state; transitions are checked in the order they were added.</summary>
    public AnimatorTransitionBuilder AddTransition(string destination)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        var t = new AnimatorTransitionBuilder(Name, destination);
        m_transitions.Add(t);
        return t;
    }
}
