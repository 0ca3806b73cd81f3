namespace Orvel.Meta.GameCore;

/// <summary>Repeats the repeatable levels in turn; answers the first entry with the picked level's id.</summary>
public sealed class RepeatQueueLevelsConfig : RepeatLevelsConfig
{
    public override LevelsConfig.LevelConfig GetRepeatLevel(int level, List<LevelsConfig.LevelConfig> levels)
    {
        var picked = LevelsConfig.RepeatableAt(levels, level - levels.Count, level);
        foreach (var entry in levels)
            if (string.Equals(entry.LevelId, picked.LevelId, StringComparison.Ordinal)) return entry;
        return picked;
    }
}
