using Xunit;

namespace Orvel.Core.Modules.Tests.Framework.Utils;

/// <summary>Tests of the device-change watcher's program-wide state itself (its static events, size and liveness) run alone;
/// code of the framework reaches its engine's changes through <c>IDeviceChanges</c> and needs no such care.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Device-change watcher";
}
