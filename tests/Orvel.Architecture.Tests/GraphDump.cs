/*
 * Writes the namespace graph and its loops to two text files for reading; it has no asserts, so
 * only an exception fails it.
 */
using Xunit;

namespace Orvel.Architecture.Tests;

public class GraphDump
{
    [Fact]
    public void Dump()
    {
        var g = OurAssemblies.Graph;
        var lines = new List<string>();
        // A namespace lies in at most one strongly connected component, so no key repeats here.
        var inLoop = g.Loops().SelectMany(l => l.Select(n => (n, l))).ToDictionary(x => x.n, x => x.l);
        foreach (var ns in g.Namespaces) { lines.Add(ns + " [" + g.AssemblyOf[ns] + "]"); foreach (var t in g.Successors(ns)) { bool loop = inLoop.TryGetValue(ns, out var l) && l.Contains(t); lines.Add("   -> " + t + (loop ? "  LOOP" : "")); if (loop) foreach (var p in g.Examples(ns, t)) lines.Add("        " + p); } }
        File.WriteAllLines("/tmp/h25arch-graph.txt", lines);
        File.WriteAllText("/tmp/h25arch-loops.txt", string.Join("\n", g.Loops().Select(g.Describe)));
    }
}
