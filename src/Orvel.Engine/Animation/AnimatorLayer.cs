namespace Orvel.Engine.Animation;

/// <summary>A built layer: its states, the transitions from any state, and the state it starts in.</summary>
public sealed class AnimatorLayer
{
    private readonly Dictionary<string, int> m_stateIndex;

    internal AnimatorLayer(string name, AnimatorState[] states, AnimatorTransition[] anyState, int defaultState)
    {
        Name = name;
        States = states;
        AnyStateTransitions = anyState;
        DefaultStateIndex = defaultState;
        m_stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++) m_stateIndex[states[i].Name] = i;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    /// <summary>Checked before the current state's own transitions, in order.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; }

    public int DefaultStateIndex { get; }

    /// <summary>Index of the state named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name) => m_stateIndex.TryGetValue(name, out int i) ? i : -1;
}
