using Orvel.Core.RemoteConfigs;

namespace Orvel.Meta.GameCore;

/// <summary>Base of level assets that are configuration assets rather than object templates.</summary>
/// <remarks>Not the catalogue entry <see cref="LevelsConfig.LevelConfig"/>.</remarks>
public abstract class LevelConfig : RemoteConfig
{
}
