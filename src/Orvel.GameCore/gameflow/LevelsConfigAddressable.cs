using Orvel.Engine.Assets;

namespace Orvel.Meta.GameCore;

/// <summary>The addressable level table: for each sub-level id, the reference of the level asset the loader loads.</summary>
/// <remarks><see cref="Levels"/> and <see cref="LevelInfos"/> are parallel lists (same index, same sub-level).</remarks>
public sealed class LevelsConfigAddressable : ConfigAsset
{
    public List<AssetReference> Levels = new();

    public List<LevelInfo> LevelInfos = new();

    /// <exception cref="KeyNotFoundException">No row has the id.</exception>
    public LevelInfo GetLevelInfo(string levelId) => LevelInfos[IndexOf(levelId)];

    /// <summary>The reference of a sub-level's asset; the same id always yields the same reference object.</summary>
    /// <exception cref="KeyNotFoundException">No row has the id.</exception>
    /// <exception cref="InvalidOperationException">The row has no reference beside it.</exception>
    public AssetReference GetLevel(string levelId)
    {
        int index = IndexOf(levelId);
        if (index >= Levels.Count)
            throw new InvalidOperationException($"The level table has no asset reference for the sub-level \"{levelId}\" (row {index}).");
        return Levels[index];
    }

    private int IndexOf(string levelId)
    {
        for (int i = 0; i < LevelInfos.Count; i++)
            if (string.Equals(LevelInfos[i].Name, levelId, StringComparison.Ordinal)) return i;
        throw new KeyNotFoundException($"The level table has no sub-level \"{levelId}\".");
    }

    /// <summary>One row of the level table.</summary>
    public sealed class LevelInfo
    {
        /// <summary>The sub-level id.</summary>
        public string Name = "";

        /// <summary>Authored; read by nothing.</summary>
        public bool NeedInstantiate;
    }
}
