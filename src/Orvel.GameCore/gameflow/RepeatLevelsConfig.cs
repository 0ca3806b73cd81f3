using Orvel.Core.RemoteConfigs;

namespace Orvel.Meta.GameCore;

/// <summary>A policy that picks the level to repeat for an index past the authored levels.</summary>
public abstract class RepeatLevelsConfig : RemoteConfig
{
    /// <param name="level">The level index, at or past the number of <paramref name="levels"/>.</param>
    public abstract LevelsConfig.LevelConfig GetRepeatLevel(int level, List<LevelsConfig.LevelConfig> levels);
}
