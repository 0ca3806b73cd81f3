using Assets.Modules.GameCore;
using Newtonsoft.Json;
using Orvel.Core.RemoteConfigs;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>The levels catalogue: authored levels in play order, then repeats chosen by a policy, so every index has a level.</summary>
/// <remarks>The whole list can be replaced by the remote value "levels_config_list" before the flow first reads it.</remarks>
public sealed class LevelsConfig : RemoteConfig
{
    [RemoteJSONField("levels_config_list", typeof(List<LevelConfig>))]
    public List<LevelConfig> Levels = new();

    private RepeatLevelsConfig? m_repeatLevelsConfig;

    /// <summary>The repeat policy; none means the built-in rule.</summary>
    public RepeatLevelsConfig? RepeatLevelsConfig
    {
        get => m_repeatLevelsConfig;
        set => m_repeatLevelsConfig = value;
    }

    /// <summary>Has the container fill the repeat policy when the container fills this catalogue.</summary>
    [Inject]
    public void Init(DiContainer container)
    {
        if (m_repeatLevelsConfig is not null) container.Inject(m_repeatLevelsConfig);
    }

    /// <summary>The level for a 0-based index: the authored one, else a repeat.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative index.</exception>
    /// <exception cref="InvalidOperationException">The index is past the authored levels and none is repeatable.</exception>
    public LevelConfig GetLevelConfig(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        if (level < Levels.Count) return Levels[level];
        if (m_repeatLevelsConfig is not null) return m_repeatLevelsConfig.GetRepeatLevel(level, Levels);
        return GetRepeatLevel(level);
    }

    public bool TryGetLevelConfig(out LevelConfig? entry, int index)
    {
        if (index >= 0 && index < Levels.Count)
        {
            entry = Levels[index];
            return true;
        }
        entry = null;
        return false;
    }

    /// <summary>The built-in rule: the repeatable levels in turn, starting after the last authored level.</summary>
    public LevelConfig GetRepeatLevel(int level) => RepeatableAt(Levels, level - Levels.Count, level);

    /// <summary>The catalogue as the JSON a remote override uses, logged and returned.</summary>
    public string ToJson(Log log)
    {
        var json = Newtonsoft.Json.JsonConvert.SerializeObject(Levels, Newtonsoft.Json.Formatting.None, new Newtonsoft.Json.JsonSerializerSettings());
        log.Debug(json, nameof(LevelsConfig));
        return json;
    }

    /// <summary>The number of entries whose <see cref="LevelConfig.RepeatLevel"/> is set.</summary>
    internal static int RepeatableCount(List<LevelConfig> levels)
    {
        int count = 0;
        foreach (var entry in levels)
            if (entry.RepeatLevel) count++;
        return count;
    }

    /// <summary>The repeatable entry at <paramref name="position"/> modulo their number.</summary>
    internal static LevelConfig RepeatableAt(List<LevelConfig> levels, int position, int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        int count = RepeatableCount(levels);
        if (count == 0) throw NoRepeatableLevel(level);
        int wanted = position % count;
        foreach (var entry in levels)
        {
            if (!entry.RepeatLevel) continue;
            if (wanted-- == 0) return entry;
        }
        throw NoRepeatableLevel(level);
    }

    internal static InvalidOperationException NoRepeatableLevel(int level) =>
        new($"There is no level for index {level}: the levels catalogue has no level marked to repeat.");

    /// <summary>One catalogue entry: a level id and its sub-level ids in play order.</summary>
    public sealed class LevelConfig
    {
        [JsonProperty("level_id")]
        public string LevelId = "";

        /// <summary>Whether the level may be chosen again once the authored levels run out.</summary>
        [JsonProperty("repeat_level")]
        public bool RepeatLevel = true;

        /// <summary>Keys of the addressable level table.</summary>
        [JsonProperty("sublevel_ids")]
        [LevelId]
        public List<string> SubLevels = new();
    }
}
