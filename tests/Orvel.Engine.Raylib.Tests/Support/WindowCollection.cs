using Xunit;

namespace Orvel.Engine.Raylib.Tests.Support;

/// <summary>Window tests share one display and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
