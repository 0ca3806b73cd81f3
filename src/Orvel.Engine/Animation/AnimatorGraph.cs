using Orvel.Engine.Core;

namespace Orvel.Engine.Animation;

/// <summary>An authored animation state machine: parameters and layers of states and transitions.</summary>
/// <remarks>Immutable once built by <see cref="AnimatorGraphBuilder"/>, so any number of animators (and their clones) share
/// one graph; each animator keeps its own parameter values, state and behaviour instances.</remarks>
public sealed class AnimatorGraph : ISharedAsset
{
    private readonly Dictionary<string, int> m_parameterIndex;
    private readonly Dictionary<int, int> m_parameterByHash;

    internal AnimatorGraph(string name, AnimatorParameter[] parameters, AnimatorLayer[] layers)
    {
        Name = name;
        Parameters = parameters;
        Layers = layers;
        m_parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        m_parameterByHash = new Dictionary<int, int>();
        for (int i = 0; i < parameters.Length; i++)
        {
            m_parameterIndex[parameters[i].Name] = i;
            m_parameterByHash[Animator.StringToHash(parameters[i].Name)] = i;
        }
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorLayer> Layers { get; }

    /// <summary>Index of the parameter named <paramref name="name"/>, or -1.</summary>
    public int IndexOfParameter(string name) => m_parameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal int IndexOfParameter(int hash) => m_parameterByHash.TryGetValue(hash, out int i) ? i : -1;

    public override string ToString() => Name;
}
