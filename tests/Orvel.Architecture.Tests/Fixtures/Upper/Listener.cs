using Orvel.Architecture.Tests.Fixtures.Lower;

namespace Orvel.Architecture.Tests.Fixtures.Upper;

/// <summary>Names the lower namespace only inside a lambda's body, which the compiler moves into a nested closure type.</summary>
public sealed class Listener
{
    public Func<object> Later() => () => new Announcer();
}
