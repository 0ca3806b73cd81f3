namespace Orvel.Engine.Animation;

public sealed partial class Animator
{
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
