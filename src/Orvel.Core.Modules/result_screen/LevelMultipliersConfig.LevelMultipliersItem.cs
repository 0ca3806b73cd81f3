using Newtonsoft.Json;

namespace Orvel.Meta.ResultScreen;

public sealed partial class LevelMultipliersConfig
{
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
