namespace Orvel.Engine.Animation;

/// <summary>Describes a layer while its graph is being built.</summary>
public sealed class AnimatorLayerBuilder
{
    internal readonly List<AnimatorStateBuilder> m_states = new();
    internal readonly List<AnimatorTransitionBuilder> m_anyState = new();

    internal AnimatorLayerBuilder(string name) => Name = name;

    public string Name { get; }

    /// <summary>The state the layer starts in; the first state added when not set.</summary>
    internal string? DefaultState { get; private set; }

    public AnimatorStateBuilder AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var s = new AnimatorStateBuilder(name, clip);
        m_states.Add(s);
        return s;
    }

    /// <summary>The state added as <paramref name="name"/>, for adding transitions after all states exist.</summary>
    public AnimatorStateBuilder State(string name) =>
        m_states.FirstOrDefault(s => s.Name == name) ?? throw new AnimatorGraphException($"Layer \"{Name}\" has no state \"{name}\".");

    public AnimatorLayerBuilder SetDefaultState(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        DefaultState = name;
        return this;
    }

    /// <summary>Adds a transition from whatever state the layer is in; these are checked first, in order.</summary>
    public AnimatorTransitionBuilder AddAnyStateTransition(string destination)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        var t = new AnimatorTransitionBuilder(null, destination);
        m_anyState.Add(t);
        return t;
    }
}
