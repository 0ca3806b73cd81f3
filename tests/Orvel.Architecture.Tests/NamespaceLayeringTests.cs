/*
 * Checks the namespace graph of OurAssemblies against the ranks in LayerMap. The tests lean on
 * each other: the upward check can judge only namespaces that have a rank, and the placement check
 * makes sure each one has. Each test builds a list of offenders and passes when it is empty, so
 * one failure names them all.
 */
using Xunit;

namespace Orvel.Architecture.Tests;

/// <summary>The namespaces of the framework and the game use each other in one direction only: no loops, and nothing
/// uses a layer above its own (see <see cref="LayerMap"/>).</summary>
public sealed class NamespaceLayeringTests
{
    private static NamespaceGraph Graph => OurAssemblies.Graph;

    [Fact]
    public void No_namespaces_use_each_other_in_a_loop()
    {
        var loops = Graph.Loops();

        Assert.True(loops.Count == 0, string.Concat(loops.Select(Graph.Describe)));
    }

    [Fact]
    public void No_namespace_uses_a_higher_layer()
    {
        // A namespace without a rank slips through, because comparing a missing rank with > gives
        // false: rank 3 against none is no offence here. The placement test below reports it
        // instead.
        var upward = Graph.Edges
            .Where(edge => LayerMap.RankOf(edge.To) > LayerMap.RankOf(edge.From))
            .OrderBy(edge => edge.From, StringComparer.Ordinal).ThenBy(edge => edge.To, StringComparer.Ordinal)
            .Select(edge => $"{Name(edge.From)} ({Layer(edge.From)}) uses {Name(edge.To)} ({Layer(edge.To)}), a higher layer: " +
                Graph.Examples(edge.From, edge.To).First())
            .ToList();

        Assert.True(upward.Count == 0, string.Join(Environment.NewLine, upward));
    }

    [Fact]
    public void Every_namespace_is_in_the_layer_of_its_own_assembly_and_the_map_names_no_other()
    {
        // A rank is the index of a layer in LayerMap.Layers, so the entry at that index must name
        // the assembly the namespace was read from.
        var misplaced = Graph.AssemblyOf
            .Where(pair => LayerMap.RankOf(pair.Key) is not int rank || LayerMap.Layers[rank].Assembly != pair.Value)
            .Select(pair => $"{Name(pair.Key)} of {pair.Value} is {(LayerMap.RankOf(pair.Key) is int rank ? $"mapped to {LayerMap.Layers[rank]}" : "in no layer")}")
            .Order(StringComparer.Ordinal)
            .ToList();
        var unknown = LayerMap.Layers.SelectMany(layer => layer.Namespaces.Select(ns => (layer, ns)))
            .Where(entry => !Graph.AssemblyOf.ContainsKey(entry.ns))
            .Select(entry => $"{entry.layer} names {Name(entry.ns)}, which declares no type")
            .ToList();

        Assert.True(misplaced.Count + unknown.Count == 0, string.Join(Environment.NewLine, misplaced.Concat(unknown)));
    }

    [Fact]
    public void The_layer_map_keeps_the_projects_in_their_order()
    {
        // A project's layers stand together, so the projects appear once each, in their order.
        var runs = LayerMap.Layers.Select(layer => layer.Assembly)
            .Where((assembly, i) => i == 0 || LayerMap.Layers[i - 1].Assembly != assembly)
            .ToList();

        // Only neighbours of the same assembly are merged, so layers of A, A, B, A give A, B, A
        // and fail, while A, A, B gives A, B.
        Assert.Equal(OurAssemblies.Names, runs);
    }

    private static string Layer(string ns) => LayerMap.RankOf(ns) is int rank ? LayerMap.Layers[rank].ToString() : "no layer";

    private static string Name(string ns) => ns.Length == 0 ? "the global namespace" : ns;
}
