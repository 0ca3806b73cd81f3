/*
 * Collects parameters and layer builders, then resolves them into an AnimatorGraph. The Add
 * methods reject an empty name but otherwise only record what they are given; lookups by name wait
 * until Build, so a transition may name a state or parameter added later. Build maps names to list
 * positions, creates each layer's states, then passes its transitions through BuildTransition, and
 * stops at the first problem because Fail throws. It reads the builders without changing them and
 * copies their lists into arrays, so later additions do not reach a graph already built.
 */
namespace Orvel.Engine.Animation;

/// <summary>Builds an <see cref="AnimatorGraph"/> in code: parameters, then layers with states and transitions.</summary>
/// <remarks><see cref="Build"/> checks every name and rejects a graph that names an unknown parameter or state, repeats a
/// name, or tests a parameter in a way its type cannot be tested.</remarks>
public sealed class AnimatorGraphBuilder
{
    private readonly List<AnimatorParameter> m_parameters = new();
    private readonly List<AnimatorLayerBuilder> m_layers = new();

    public AnimatorGraphBuilder(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public AnimatorGraphBuilder AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// Default values of all types are held as floats, so true becomes 1 and false becomes 0.
    /// </summary>
    public AnimatorGraphBuilder AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorGraphBuilder AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorGraphBuilder AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>Adds a layer; later layers write over earlier ones where their clips animate the same property.</summary>
    public AnimatorLayerBuilder AddLayer(string name = "Base Layer")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // The layer is recorded while still empty; the caller fills the returned builder, and
        // Build rejects it if it has no state by then.
        var layer = new AnimatorLayerBuilder(name);
        m_layers.Add(layer);
        return layer;
    }

    public AnimatorGraph Build()
    {
        // Positions in m_parameters become the indices stored in states and conditions, so the
        // array given to the graph must keep this order. Names compare ordinally: "Speed" and
        // "speed" are two parameters.
        var paramIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < m_parameters.Count; i++)
        {
            if (!paramIndex.TryAdd(m_parameters[i].Name, i)) Fail($"parameter \"{m_parameters[i].Name}\" is declared twice.");
        }
        if (m_layers.Count == 0) Fail("it has no layer.");

        var layerNames = new HashSet<string>(StringComparer.Ordinal);
        var layers = new AnimatorLayer[m_layers.Count];
        for (int li = 0; li < m_layers.Count; li++)
        {
            var lb = m_layers[li];
            if (!layerNames.Add(lb.Name)) Fail($"layer \"{lb.Name}\" is declared twice.");
            if (lb.m_states.Count == 0) Fail($"layer \"{lb.Name}\" has no state.");
            // Created afresh for each layer, so two layers may both have a state "Idle" while one
            // layer may not have it twice.
            var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int si = 0; si < lb.m_states.Count; si++)
            {
                if (!stateIndex.TryAdd(lb.m_states[si].Name, si)) Fail($"layer \"{lb.Name}\" declares state \"{lb.m_states[si].Name}\" twice.");
            }
            // Stays 0, the first state added, when no default was named, because the null test
            // then skips the lookup.
            int defaultState = 0;
            if (lb.DefaultState is not null && !stateIndex.TryGetValue(lb.DefaultState, out defaultState))
                Fail($"layer \"{lb.Name}\" names unknown default state \"{lb.DefaultState}\".");

            var states = new AnimatorState[lb.m_states.Count];
            for (int si = 0; si < states.Length; si++)
            {
                var sb = lb.m_states[si];
                int speedParam = -1;
                if (sb.SpeedParameter is not null)
                {
                    if (!paramIndex.TryGetValue(sb.SpeedParameter, out speedParam))
                        Fail($"state \"{sb.Name}\" on layer \"{lb.Name}\" names unknown speed parameter \"{sb.SpeedParameter}\".");
                    // Reached only with a valid index, since Fail throws on an unknown name;
                    // without a speed parameter the index stays -1.
                    if (m_parameters[speedParam].Type != AnimatorParameterType.Float)
                        Fail($"state \"{sb.Name}\" on layer \"{lb.Name}\" uses {m_parameters[speedParam].Type} parameter \"{sb.SpeedParameter}\" as its speed; it must be a float.");
                }
                // OrderBy is stable, so events at the same time keep the order they were added in:
                // A at 0.5, B at 0.2, C at 0.5 gives B, A, C.
                var events = sb.m_events.OrderBy(e => e.NormalizedTime).ToArray();
                states[si] = new AnimatorState(sb.Name, sb.Clip, sb.Speed, speedParam, sb.m_behaviours.ToArray(), events);
            }
            // stateIndex already holds the whole layer here, so a transition can lead to a state
            // declared after its source, or back to the source itself.
            for (int si = 0; si < states.Length; si++)
                states[si].Transitions = lb.m_states[si].m_transitions.Select(t => BuildTransition(t, lb.Name, stateIndex, paramIndex)).ToArray();
            var any = lb.m_anyState.Select(t => BuildTransition(t, lb.Name, stateIndex, paramIndex)).ToArray();
            layers[li] = new AnimatorLayer(lb.Name, states, any, defaultState);
        }
        return new AnimatorGraph(Name, m_parameters.ToArray(), layers);
    }

    /// <summary>
    /// Turns one transition's names into indices and checks each condition against its parameter's
    /// type. The destination is looked up among the states of its own layer, so a transition cannot
    /// lead into another layer.
    /// </summary>
    private AnimatorTransition BuildTransition(AnimatorTransitionBuilder t, string layer, Dictionary<string, int> states, Dictionary<string, int> parameters)
    {
        string what = $"transition {(t.Source is null ? "from any state" : $"from \"{t.Source}\"")} to \"{t.Destination}\" on layer \"{layer}\"";
        if (!states.TryGetValue(t.Destination, out int destination)) Fail($"{what} names unknown state \"{t.Destination}\".");
        if (t.m_conditions.Count == 0 && t.ExitTime is null) Fail($"{what} has neither a condition nor an exit time, so it would be taken at once every time.");
        var conditions = new AnimatorCondition[t.m_conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var (name, mode, threshold) = t.m_conditions[i];
            if (!parameters.TryGetValue(name, out int p)) Fail($"{what} names unknown parameter \"{name}\".");
            var type = m_parameters[p].Type;
            // The last arm serves Float, which allows only Greater and Less; Equals and NotEquals
            // are kept for Int. A trigger can be tested only for being set.
            bool valid = type switch
            {
                AnimatorParameterType.Trigger => mode == AnimatorConditionMode.If,
                AnimatorParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
                AnimatorParameterType.Int => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less
                    or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEquals,
                _ => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
            };
            if (!valid) Fail($"{what} tests {type} parameter \"{name}\" with {mode}, which that type does not support.");
            // Needed besides the integer test below, because infinity equals its own rounding and
            // would pass there.
            if (!float.IsFinite(threshold)) Fail($"{what} compares \"{name}\" with a value that is not a finite number.");
            // WhenInt passes whole numbers, but When accepts any float: 2.5 rounds to 2 and is
            // rejected, while 3 passes.
            if (type == AnimatorParameterType.Int && threshold != MathF.Round(threshold))
                Fail($"{what} compares integer parameter \"{name}\" with {threshold}, which is not an integer.");
            conditions[i] = new AnimatorCondition(p, mode, threshold);
        }
        // The last argument is true for a transition with a named source; one from any state gets
        // it only through CanTransitionToSelf, so there it is false by default.
        return new AnimatorTransition(destination, conditions, t.ExitTime, t.Duration, t.Offset, t.Source is not null || t.ToSelf);
    }

    private AnimatorGraphBuilder AddParameter(string name, AnimatorParameterType type, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        m_parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    /// <summary>
    /// Callers go on to use looked-up indices right after a failed check would have called this, so
    /// it must throw; the attribute tells the compiler's null analysis the same.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void Fail(string problem) => throw new AnimatorGraphException($"Animator graph \"{Name}\": {problem}");
}
