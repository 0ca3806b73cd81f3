namespace Orvel.Architecture.Tests;

/// <summary>The compiled assemblies of the framework and the game, in the order they may depend on each other.</summary>
internal static class OurAssemblies
{
    public static readonly string[] Names = ["Orvel.Engine", "Orvel.Engine.Raylib", "Orvel.Core.Modules", "Orvel.GameCore", "Barricado"];

    public static IEnumerable<string> Paths => Names.Select(name => Path.Combine(AppContext.BaseDirectory, name + ".dll"));

    private static readonly Lazy<NamespaceGraph> s_graph = new(() => NamespaceGraph.Read(Paths));

    /// <summary>Read once for all the tests of a run.</summary>
    public static NamespaceGraph Graph => s_graph.Value;
}
