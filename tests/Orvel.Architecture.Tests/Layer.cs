namespace Orvel.Architecture.Tests;

/// <summary>One layer of the map: the namespaces of one assembly that may use each other and every layer below.</summary>
public sealed record Layer(string Assembly, string Name, IReadOnlyList<string> Namespaces)
{
    public override string ToString() => $"{Assembly}: {Name}";
}
