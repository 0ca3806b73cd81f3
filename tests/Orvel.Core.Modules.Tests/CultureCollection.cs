using Xunit;

namespace Orvel.Core.Modules.Tests;

/// <summary>Tests that change the process's current culture run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CultureCollection
{
    public const string Name = "Current culture";
}
