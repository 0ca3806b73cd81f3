using Assets.Modules.GameCore;
using Newtonsoft.Json;

namespace Orvel.Meta.GameCore;

public sealed partial class LevelsConfig
{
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
