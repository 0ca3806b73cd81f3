using Xunit;

namespace Barricado.Tests.Game;

/// <summary>Runs of the executable's host, one at a time: the host installs process-wide quit-signal handlers and writes the
/// console, and these runs time the wall clock.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostRunsCollection
{
    public const string Name = "Executable host runs";
}
