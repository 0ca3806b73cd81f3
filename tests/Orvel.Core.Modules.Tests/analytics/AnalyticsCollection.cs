using Xunit;

namespace Orvel.Core.Modules.Tests.Analytics;

/// <summary>Tests that use the process-wide analytics aggregate run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AnalyticsCollection
{
    public const string Name = "Process-wide analytics";
}
