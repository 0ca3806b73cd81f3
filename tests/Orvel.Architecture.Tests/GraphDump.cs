using Xunit;

namespace Orvel.Architecture.Tests;

public class GraphDump
{
    [Fact]
    public void Dump()
    {
        var g = OurAssemblies.Graph;
        var lines = new List<string>();
        foreach (var ns in g.Namespaces) { lines.Add(ns + " [" + g.AssemblyOf[ns] + "]"); foreach (var t in g.Successors(ns)) { lines.Add("   -> " + t); foreach (var p in g.Examples(ns, t)) lines.Add("        " + p); } }
        File.WriteAllLines("/tmp/h25arch-graph.txt", lines);
        File.WriteAllText("/tmp/h25arch-loops.txt", string.Join("\n", g.Loops().Select(g.Describe)));
    }
}
