namespace Orvel.Architecture.Tests;

/// <summary>Namespaces of a set of assemblies and which of them uses which, each edge with one example type pair.</summary>
public sealed class NamespaceGraph
{
    private readonly Dictionary<string, string> m_assemblyOf;
    private readonly Dictionary<(string From, string To), SortedSet<TypePair>> m_edges;
    private readonly Dictionary<string, SortedSet<string>> m_successors = new(StringComparer.Ordinal);

    internal NamespaceGraph(Dictionary<string, string> assemblyOf, Dictionary<(string From, string To), SortedSet<TypePair>> edges)
    {
        m_assemblyOf = assemblyOf;
        m_edges = edges;
        foreach (string ns in assemblyOf.Keys)
            m_successors[ns] = new SortedSet<string>(StringComparer.Ordinal);
        foreach ((string from, string to) in edges.Keys)
            m_successors[from].Add(to);
    }

    /// <summary>Reads the compiled assemblies at these paths (see <see cref="NamespaceGraphBuilder"/>).</summary>
    public static NamespaceGraph Read(IEnumerable<string> assemblyPaths) => new NamespaceGraphBuilder(assemblyPaths).Build();

    /// <summary>Every namespace that declares a type of its own, with the assembly that declares it.</summary>
    public IReadOnlyDictionary<string, string> AssemblyOf => m_assemblyOf;

    public IEnumerable<string> Namespaces => m_successors.Keys.Order(StringComparer.Ordinal);

    public IEnumerable<(string From, string To)> Edges => m_edges.Keys;

    /// <summary>Every pair of types that makes one namespace use another, in name order.</summary>
    public IReadOnlyCollection<TypePair> Examples(string from, string to) => m_edges[(from, to)];

    public bool HasEdge(string from, string to) => m_edges.ContainsKey((from, to));

    public IEnumerable<string> Successors(string ns) => m_successors[ns];

    /// <summary>Strongly connected components of more than one namespace (Tarjan), each sorted by name.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Loops()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var loops = new List<IReadOnlyList<string>>();

        void Visit(string node)
        {
            index[node] = low[node] = index.Count;
            stack.Push(node);
            onStack.Add(node);
            foreach (string next in m_successors[node])
            {
                if (!index.TryGetValue(next, out int nextIndex))
                {
                    Visit(next);
                    low[node] = Math.Min(low[node], low[next]);
                }
                else if (onStack.Contains(next))
                {
                    low[node] = Math.Min(low[node], nextIndex);
                }
            }
            if (low[node] != index[node])
                return;
            var component = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                component.Add(member);
            } while (member != node);
            if (component.Count > 1)
                loops.Add(component.Order(StringComparer.Ordinal).ToList());
        }

        foreach (string ns in Namespaces)
        {
            if (!index.ContainsKey(ns))
                Visit(ns);
        }
        return loops;
    }

    /// <summary>A loop told so that it can be fixed: its namespaces, then every edge inside it with its example.</summary>
    public string Describe(IReadOnlyList<string> loop)
    {
        var members = new HashSet<string>(loop, StringComparer.Ordinal);
        var text = new System.Text.StringBuilder();
        text.Append("Namespace loop: ").AppendJoin(", ", loop).AppendLine();
        foreach (string from in loop)
        {
            foreach (string to in m_successors[from].Where(members.Contains))
                text.Append("  ").Append(from).Append(" -> ").Append(to).Append(": ").Append(m_edges[(from, to)].Min).AppendLine();
        }
        return text.ToString();
    }
}
