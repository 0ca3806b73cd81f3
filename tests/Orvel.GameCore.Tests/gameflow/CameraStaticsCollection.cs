using Xunit;

namespace Orvel.GameCore.Tests.Gameflow;

/// <summary>Tests that touch <c>CameraManager.Instance</c> run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CameraStaticsCollection
{
    public const string Name = "CameraManager statics";
}
