namespace Orvel.Engine.Animation;

/// <summary>Describes a transition while its graph is being built; names are checked by <see cref="AnimatorGraphBuilder.Build"/>.</summary>
public sealed class AnimatorTransitionBuilder
{
    internal readonly List<(string Parameter, AnimatorConditionMode Mode, float Threshold)> m_conditions = new();

    internal AnimatorTransitionBuilder(string? source, string destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public string? Source { get; }

    public string Destination { get; }

    internal float? ExitTime { get; private set; }

    internal float Duration { get; private set; }

    internal float Offset { get; private set; }

    internal bool ToSelf { get; private set; }

    /// <summary>Requires the trigger to be set; taking the transition consumes it.</summary>
    public AnimatorTransitionBuilder WhenTrigger(string trigger) => When(trigger, AnimatorConditionMode.If, 0f);

    public AnimatorTransitionBuilder WhenBool(string parameter, bool value) =>
        When(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0f);

    /// <summary>Compares an integer parameter with <paramref name="value"/> (greater, less, equals, not equals).</summary>
    public AnimatorTransitionBuilder WhenInt(string parameter, AnimatorConditionMode mode, int value) => When(parameter, mode, value);

    /// <summary>Compares a float parameter with <paramref name="value"/> (greater or less).</summary>
    public AnimatorTransitionBuilder WhenFloat(string parameter, AnimatorConditionMode mode, float value) => When(parameter, mode, value);

    public AnimatorTransitionBuilder When(string parameter, AnimatorConditionMode mode, float threshold)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        m_conditions.Add((parameter, mode, threshold));
        return this;
    }

    /// <summary>May be taken once the source state's normalized time reaches <paramref name="normalizedTime"/> (1 = one full play).</summary>
    public AnimatorTransitionBuilder AfterExitTime(float normalizedTime = 1f)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time must be 0 or more.");
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Blends the destination's pose in from the current values over <paramref name="seconds"/>.</summary>
    public AnimatorTransitionBuilder WithDuration(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A duration must be 0 or more seconds.");
        Duration = seconds;
        return this;
    }

    /// <summary>Starts the destination at a normalized time instead of 0.</summary>
    public AnimatorTransitionBuilder WithOffset(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An offset must be 0 or more.");
        Offset = normalizedTime;
        return this;
    }

    /// <summary>For a transition from any state: allows it to restart the state it leads to.</summary>
    public AnimatorTransitionBuilder CanTransitionToSelf(bool allowed = true)
    {
        ToSelf = allowed;
        return this;
    }
}
