using Xunit.Abstractions;
using Xunit.Sdk;

namespace Orvel.Engine.Raylib.Tests.Support;

/// <summary>Gives every <see cref="WindowFactAttribute"/> and <see cref="WindowTheoryAttribute"/> test the trait
/// Category=Window, so runs can select or count them (<c>--filter Category=Window</c>).</summary>
public sealed class WindowTraitDiscoverer : ITraitDiscoverer
{
    public const string TypeName = "Orvel.Engine.Raylib.Tests.Support.WindowTraitDiscoverer";
    public const string AssemblyName = "Orvel.Engine.Raylib.Tests";

    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute) => [new("Category", "Window")];
}
