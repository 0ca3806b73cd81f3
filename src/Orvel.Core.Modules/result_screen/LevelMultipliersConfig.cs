using Newtonsoft.Json;
using Orvel.Core.RemoteConfigs;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Meta.ResultScreen;

/// <summary>The coin multipliers offered per level, stepped through by the offers refused in a row.</summary>
/// <remarks>Both fields can be replaced by the remote values "levels_multipliers_config_list" and
/// "show_multiplier_each_level".</remarks>
public sealed class LevelMultipliersConfig : RemoteConfig
{
    [RemoteJSONField("levels_multipliers_config_list", typeof(List<LevelMultipliersItem>))]
    private List<LevelMultipliersItem> m_levelMultipliersItems = new();

    [RemoteIntField("show_multiplier_each_level")]
    private int m_showMultiplierEachLevel = 1;

    private EngineRandom? m_random;

    public List<LevelMultipliersItem> LevelMultipliersItems
    {
        get => m_levelMultipliersItems;
        set => m_levelMultipliersItems = value ?? new();
    }

    /// <summary>For levels past the table: offer a multiplier every this many levels; 0 offers none, 1 and -1 every level.</summary>
    public int ShowMultiplierEachLevel
    {
        get => m_showMultiplierEachLevel;
        set => m_showMultiplierEachLevel = value;
    }

    /// <summary>Draws the random items of levels past the table from the engine's seeded random (done by the container).</summary>
    [Inject(Optional = true)]
    public void Init(GameEngine engine) => m_random = engine.Random;

    /// <summary>The multiplier offered for the 0-based <paramref name="level"/> after <paramref name="tryIndex"/> refusals;
    /// 1 means no offer.</summary>
    public int GetLevelMultiplier(int level, int tryIndex)
    {
        if (m_levelMultipliersItems.Count == 0) return 1;

        LevelMultipliersItem? item = null;
        int largestLevel = int.MinValue;
        foreach (var entry in m_levelMultipliersItems)
        {
            if (entry is null) continue;
            if (item is null && entry.Level == level) item = entry;
            if (entry.Level > largestLevel) largestLevel = entry.Level;
        }

        if (item is null)
        {
            if (largestLevel == int.MinValue) return 1;
            long d = (long)level + 1 - largestLevel;
            if (d <= 0) return 1;
            if (m_showMultiplierEachLevel == 0 || d % m_showMultiplierEachLevel != 0) return 1;
            item = m_levelMultipliersItems[NextIndex(m_levelMultipliersItems.Count)];
            if (item is null) return 1;
        }

        var multipliers = item.Multipliers;
        if (multipliers is null || multipliers.Length == 0) return 1;
        int index = Math.Max(0, tryIndex);
        return index < multipliers.Length ? multipliers[index] : multipliers[^1];
    }

    private int NextIndex(int count) => m_random is not null ? m_random.Range(0, count) : Random.Shared.Next(count);

    /// <summary>The multipliers of one level; in JSON {"m_level": 3, "m_multipliers": [2, 3]}.</summary>
    public sealed class LevelMultipliersItem
    {
        [JsonProperty("m_level")]
        private int m_level;

        [JsonProperty("m_multipliers")]
        private int[]? m_multipliers;

        public LevelMultipliersItem()
        {
        }

        public LevelMultipliersItem(int level, params int[] multipliers)
        {
            m_level = level;
            m_multipliers = multipliers;
        }

        /// <summary>The 0-based level index this entry is for.</summary>
        [JsonIgnore]
        public int Level
        {
            get => m_level;
            set => m_level = value;
        }

        /// <summary>The offers in turn; the last repeats after as many refusals.</summary>
        [JsonIgnore]
        public int[]? Multipliers
        {
            get => m_multipliers;
            set => m_multipliers = value;
        }

        /// <summary>A copy with its own copy of the multipliers.</summary>
        public LevelMultipliersItem GetClone() => new() { m_level = m_level, m_multipliers = (int[]?)m_multipliers?.Clone() };
    }
}
