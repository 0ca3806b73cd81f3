using Orvel.Engine.Core;

namespace Orvel.Engine.Animation;

/// <summary>Runs an <see cref="AnimatorGraph"/> on its object: parameters, the current state of each layer, transitions,
/// state behaviours and clips.</summary>
/// <remarks>Evaluated once per frame by the engine's <see cref="AnimatorSystem"/> while enabled and active; a disabled
/// animator keeps its state and parameters. Per evaluation and layer: the first evaluation enters the default state;
/// later ones advance the state's time and raise its events; then at most one transition is taken (transitions from any
/// state first, then the state's own, in order), consuming the triggers it tests; the old state's behaviours exit before
/// the new state's enter. Triggers set during an evaluation (inside a callback) are latched after it, for the next one.
/// A non-looping clip writes its pose until it has played to its end, then leaves the properties to other code.</remarks>
public sealed partial class Animator : Behaviour
{
    private AnimatorGraph? m_graph;
    private float m_speed = 1f;
    [NonCloned] internal int m_systemIndex = -1;
    [NonCloned] private Runtime? m_runtime;
    [NonCloned] private bool m_evaluating;
    [NonCloned] private HashSet<string>? m_warned;

    /// <summary>The graph this animator runs; setting it starts over (default parameters, no state entered).</summary>
    public AnimatorGraph? Graph
    {
        get => m_graph;
        set
        {
            if (m_evaluating) throw new InvalidOperationException("An animator's graph cannot change while it is being evaluated.");
            if (ReferenceEquals(m_graph, value)) return;
            m_graph = value;
            m_runtime = null;
        }
    }

    /// <summary>Multiplies the time every state advances by; 0 freezes the animation (transitions on conditions still run).</summary>
    public float Speed
    {
        get => m_speed;
        set => m_speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Whether the animator follows unscaled time (keeps playing while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public int LayerCount => m_graph?.Layers.Count ?? 0;

    /// <summary>Raised after a state's behaviours were told of the enter.</summary>
    public event Action<Animator, AnimatorStateInfo>? StateEntered;

    /// <summary>Raised after a state's behaviours were told of the exit.</summary>
    public event Action<Animator, AnimatorStateInfo>? StateExited;

    /// <summary>Raised when the current state passes one of its events.</summary>
    public event Action<Animator, AnimatorStateEvent>? EventRaised;

    /// <summary>A stable id for a parameter name, for the overloads that take ids.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name) hash = (hash ^ c) * 16777619;
            return (int)hash;
        }
    }

    public void SetTrigger(string name) => SetTriggerAt(Resolve(name, AnimatorParameterType.Trigger));

    public void SetTrigger(int id) => SetTriggerAt(Resolve(id, AnimatorParameterType.Trigger));

    /// <summary>Clears a latched (or pending) trigger.</summary>
    public void ResetTrigger(string name) => ResetTriggerAt(Resolve(name, AnimatorParameterType.Trigger));

    public void ResetTrigger(int id) => ResetTriggerAt(Resolve(id, AnimatorParameterType.Trigger));

    /// <summary>Whether the trigger is latched and not yet consumed.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Resolve(name, AnimatorParameterType.Trigger);
        return i >= 0 && (m_runtime!.Values[i] != 0f || m_runtime.PendingTriggers[i]);
    }

    public void SetBool(string name, bool value) => SetValue(Resolve(name, AnimatorParameterType.Bool), value ? 1f : 0f);

    public void SetBool(int id, bool value) => SetValue(Resolve(id, AnimatorParameterType.Bool), value ? 1f : 0f);

    public bool GetBool(string name) => GetValue(Resolve(name, AnimatorParameterType.Bool)) != 0f;

    public void SetInteger(string name, int value) => SetValue(Resolve(name, AnimatorParameterType.Int), value);

    public void SetInteger(int id, int value) => SetValue(Resolve(id, AnimatorParameterType.Int), value);

    public int GetInteger(string name) => (int)GetValue(Resolve(name, AnimatorParameterType.Int));

    public void SetFloat(string name, float value) => SetValue(Resolve(name, AnimatorParameterType.Float), value);

    public void SetFloat(int id, float value) => SetValue(Resolve(id, AnimatorParameterType.Float), value);

    public float GetFloat(string name) => GetValue(Resolve(name, AnimatorParameterType.Float));

    /// <summary>Whether the graph has a parameter of that name (and type, when given).</summary>
    public bool HasParameter(string name, AnimatorParameterType? type = null)
    {
        int i = m_graph?.IndexOfParameter(name) ?? -1;
        return i >= 0 && (type is null || m_graph!.Parameters[i].Type == type);
    }

    /// <summary>The state of a layer; before the first evaluation, its default state at time 0.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var rt = EnsureRuntime() ?? throw new InvalidOperationException($"Animator on \"{Name}\" has no graph.");
        if ((uint)layer >= (uint)rt.Layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Animator on \"{Name}\" has {rt.Layers.Length} layer(s).");
        return InfoOf(layer);
    }

    /// <summary>The name of a layer's current state; null without a graph.</summary>
    public string? GetCurrentStateName(int layer = 0) => m_graph is null ? null : GetCurrentStateInfo(layer).Name;

    /// <summary>Whether a layer is blending into its current state.</summary>
    public bool IsInTransition(int layer = 0) => EnsureRuntime() is { } rt && (uint)layer < (uint)rt.Layers.Length && rt.Layers[layer].Blending;

    /// <summary>Goes to a state at the layer's next evaluation (in place of a transition), exiting the current one.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var rt = EnsureRuntime();
        if (rt is null) { WarnOnce("graph", $"Animator on \"{Name}\" has no graph; Play(\"{stateName}\") is ignored."); return; }
        if ((uint)layer >= (uint)rt.Layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Animator on \"{Name}\" has {rt.Layers.Length} layer(s).");
        var graphLayer = m_graph!.Layers[layer];
        int state = graphLayer.IndexOf(stateName);
        if (state < 0)
        {
            Engine.Log.Warning($"Animator on \"{Name}\": state \"{stateName}\" does not exist on layer \"{graphLayer.Name}\".", nameof(Animator));
            return;
        }
        rt.Layers[layer].PlayRequest = state;
        rt.Layers[layer].PlayOffset = float.IsFinite(normalizedTime) && normalizedTime > 0f ? normalizedTime : 0f;
    }

    /// <summary>This animator's behaviour instances of type <typeparamref name="T"/>, over all states and layers.</summary>
    public List<T> GetBehaviours<T>() where T : class
    {
        var result = new List<T>();
        var rt = EnsureRuntime();
        if (rt is null) return result;
        foreach (var layer in rt.Layers)
            foreach (var state in layer.Behaviours)
                foreach (var b in state)
                    if (b is T t) result.Add(t);
        return result;
    }

    public T? GetBehaviour<T>() where T : class
    {
        var all = GetBehaviours<T>();
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Forgets the bound properties, so clips bind again to the current object tree on their next use.</summary>
    public void Rebind() => m_runtime?.Bound.Clear();

    /// <summary>Evaluates now by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>), besides the frame's evaluation.</summary>
    public void Evaluate(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A delta must be 0 or more seconds.");
        if (m_evaluating) throw new InvalidOperationException($"Animator on \"{Name}\" is already being evaluated.");
        EvaluateFrame(deltaTime);
    }

    protected override void OnEnable()
    {
        Engine.GetSystem<AnimatorSystem>().Register(this);
        BindAhead();
    }

    protected override void OnDisable() => Engine.FindSystem<AnimatorSystem>()?.Unregister(this);

    private int Resolve(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (EnsureRuntime() is null)
        {
            WarnOnce("graph", $"Animator on \"{Name}\" has no graph; parameter \"{name}\" is ignored.");
            return -1;
        }
        return Check(m_graph!.IndexOfParameter(name), name, type);
    }

    private int Resolve(int id, AnimatorParameterType type)
    {
        if (EnsureRuntime() is null)
        {
            WarnOnce("graph", $"Animator on \"{Name}\" has no graph; parameter id {id} is ignored.");
            return -1;
        }
        return Check(m_graph!.IndexOfParameter(id), $"#{id}", type);
    }

    private int Check(int index, string name, AnimatorParameterType type)
    {
        if (index < 0)
        {
            WarnOnce("p:" + name, $"Animator on \"{Name}\": parameter \"{name}\" does not exist in graph \"{m_graph!.Name}\".");
            return -1;
        }
        var actual = m_graph!.Parameters[index].Type;
        if (actual != type)
        {
            WarnOnce("t:" + name, $"Animator on \"{Name}\": parameter \"{m_graph.Parameters[index].Name}\" is a {actual}, not a {type}.");
            return -1;
        }
        return index;
    }

    private void SetTriggerAt(int index)
    {
        if (index < 0) return;
        // A trigger set during an evaluation waits for the next one.
        if (m_evaluating) m_runtime!.PendingTriggers[index] = true;
        else m_runtime!.Values[index] = 1f;
    }

    private void ResetTriggerAt(int index)
    {
        if (index < 0) return;
        m_runtime!.Values[index] = 0f;
        m_runtime.PendingTriggers[index] = false;
    }

    private void SetValue(int index, float value)
    {
        if (index >= 0) m_runtime!.Values[index] = value;
    }

    private float GetValue(int index) => index >= 0 ? m_runtime!.Values[index] : 0f;

    private void WarnOnce(string key, string message)
    {
        if (!(m_warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(key)) return;
        if (m_sceneObject is not null) Engine.Log.Warning(message, nameof(Animator));
    }

    /// <summary>Per-animator state of a running graph; rebuilt when the graph changes and never shared by clones.</summary>
    private sealed class Runtime
    {
        public Runtime(AnimatorGraph graph)
        {
            Values = new float[graph.Parameters.Count];
            for (int i = 0; i < Values.Length; i++)
                Values[i] = graph.Parameters[i].Type == AnimatorParameterType.Trigger ? 0f : graph.Parameters[i].DefaultValue;
            PendingTriggers = new bool[Values.Length];
            Layers = new LayerRuntime[graph.Layers.Count];
            for (int l = 0; l < Layers.Length; l++) Layers[l] = new LayerRuntime(graph.Layers[l]);
        }

        public readonly float[] Values;
        public readonly bool[] PendingTriggers;
        public readonly LayerRuntime[] Layers;
        public readonly Dictionary<AnimationClip, BoundClip> Bound = new(ReferenceEqualityComparer.Instance);
        /// <summary>The graph's clips were bound on enabling, where they could be.</summary>
        public bool BoundAhead;
    }

    private sealed class LayerRuntime
    {
        public LayerRuntime(AnimatorLayer layer)
        {
            Behaviours = new StateBehaviour[layer.States.Count][];
            for (int s = 0; s < Behaviours.Length; s++)
            {
                var factories = layer.States[s].BehaviourFactories;
                var list = new StateBehaviour[factories.Count];
                for (int b = 0; b < list.Length; b++) list[b] = factories[b]() ?? throw new InvalidOperationException($"A behaviour factory of state \"{layer.States[s].Name}\" returned null.");
                Behaviours[s] = list;
            }
        }

        public readonly StateBehaviour[][] Behaviours;
        public int Current = -1;
        /// <summary>Seconds the current state has played (already multiplied by its speed).</summary>
        public float Time;
        public int PlayRequest = -1;
        public float PlayOffset;
        public bool Blending;
        public float BlendElapsed;
        public float BlendDuration;
        /// <summary>The non-looping clip has been written at its end; nothing more to write.</summary>
        public bool Settled;
    }

    /// <summary>A clip's curves bound to this animator's objects, with room for a blend's start values.</summary>
    private sealed class BoundClip
    {
        public BoundClip(AnimationClip clip, IAnimatedProperty?[] bindings)
        {
            Clip = clip;
            Bindings = bindings;
            From = new float[bindings.Length * 4];
        }

        public readonly AnimationClip Clip;
        public readonly IAnimatedProperty?[] Bindings;
        public readonly float[] From;
    }

    private Runtime? EnsureRuntime()
    {
        if (m_graph is null) return null;
        return m_runtime ??= new Runtime(m_graph);
    }
}
