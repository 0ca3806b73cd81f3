using Xunit;

namespace Barricado.Tests.Game;

/// <summary>Level tests share <c>CameraManager.Instance</c> and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
