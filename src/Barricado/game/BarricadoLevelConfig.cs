using Orvel.Engine.Core;
using Orvel.Meta.GameCore;

namespace Barricado.Game;

/// <summary>One sub-level: the chunk templates of its road, in road order, and the name of the setting it is played in.</summary>
public sealed class BarricadoLevelConfig : LevelConfig
{
    public List<SceneObject> Chunks { get; set; } = new();

    /// <summary>The coins its level pays before the bonus for what the player destroys (from the level's file).</summary>
    public int BaseCoins { get; set; }

    /// <summary>Where its level stands among the authored levels (0-based); a repeat played later pays more for each level
    /// it comes after that.</summary>
    public int AuthoredIndex { get; set; }

    /// <summary>The setting's name ("countryside"); empty keeps the scene's current look.</summary>
    public string Setting { get; set; } = string.Empty;

    /// <summary>Checkpoints in the level's sub-levels before this one.</summary>
    public int CheckpointsBefore { get; set; }

    /// <summary>Checkpoints in the whole level; 0 counts this sub-level's own.</summary>
    public int CheckpointsInLevel { get; set; }
}
