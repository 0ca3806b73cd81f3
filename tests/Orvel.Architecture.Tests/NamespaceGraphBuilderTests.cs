/*
 * Runs NamespaceGraph.Read over compiled assemblies and checks that known uses turn up as edges.
 * Two tests read the assembly that holds the fixtures, whose Lower and Upper namespaces use each
 * other; the third asks the shared OurAssemblies.Graph for uses inside one assembly and across
 * two.
 */
using Orvel.Architecture.Tests.Fixtures.Lower;
using Orvel.Architecture.Tests.Fixtures.Upper;
using Xunit;

namespace Orvel.Architecture.Tests;

/// <summary>The graph builder sees the edges it must, so the layering tests cannot pass by seeing nothing.</summary>
public sealed class NamespaceGraphBuilderTests
{
    private static readonly string s_lower = typeof(Announcer).Namespace!;
    private static readonly string s_upper = typeof(Listener).Namespace!;

    [Fact]
    public void A_use_only_inside_a_lambda_counts_for_the_type_that_wrote_it()
    {
        var graph = NamespaceGraph.Read([typeof(Listener).Assembly.Location]);

        // Assert.Single demands exactly one pair from Upper to Lower, so crediting the use to a
        // closure class, or adding a second Upper type that uses Lower, fails here.
        Assert.Equal(new TypePair(typeof(Listener).FullName!, typeof(Announcer).FullName!), Assert.Single(graph.Examples(s_upper, s_lower)));
    }

    [Fact]
    public void A_typeof_attribute_argument_is_a_use_and_closes_a_loop_that_is_told_with_its_examples()
    {
        var graph = NamespaceGraph.Read([typeof(Listener).Assembly.Location]);

        Assert.Contains(new TypePair(typeof(Announcer).FullName!, typeof(Listener).FullName!), graph.Examples(s_lower, s_upper));
        // The two fixture namespaces must form the only loop in this assembly, so a loop between
        // any other namespaces in it fails here too.
        var loop = Assert.Single(graph.Loops());
        Assert.Equal([s_lower, s_upper], loop);
        string told = graph.Describe(loop);
        Assert.Contains($"{s_lower} -> {s_upper}: {typeof(Announcer).FullName} uses {typeof(Listener).FullName}", told);
        Assert.Contains($"{s_upper} -> {s_lower}: {typeof(Listener).FullName} uses {typeof(Announcer).FullName}", told);
    }

    [Theory]
    [InlineData("Orvel.Engine.Rendering", "Orvel.Engine.Core", "Orvel.Engine.Rendering.MeshRenderer", "Orvel.Engine.Core.Component")]
    [InlineData("Orvel.Engine.Raylib", "Orvel.Engine.Core", "Orvel.Engine.Raylib.RaylibHost", "Orvel.Engine.Core.GameEngine")]
    [InlineData("Barricado", "Orvel.Meta.GameCore", "Barricado.GameStartup", "Orvel.Meta.GameCore.GameCoreScene")]
    public void Known_edges_of_our_assemblies_are_seen_within_and_across_them(string from, string to, string fromType, string toType)
    {
        Assert.Contains(new TypePair(fromType, toType), OurAssemblies.Graph.Examples(from, to));
    }
}
