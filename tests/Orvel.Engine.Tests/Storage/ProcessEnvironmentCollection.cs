using Xunit;

namespace Orvel.Engine.Tests.Storage;

/// <summary>Tests that change environment variables run in this collection, one at a time and apart from the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "Process environment";
}
