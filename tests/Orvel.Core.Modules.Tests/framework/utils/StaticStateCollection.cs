using Xunit;

namespace Orvel.Core.Modules.Tests.Framework.Utils;

/// <summary>Tests that use the device-change watcher's program-wide events run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Device-change watcher";
}
