namespace Orvel.Meta.GameCore;

public sealed partial class LevelLoader
{
    /// <summary>The loader's three places for a loaded level asset.</summary>
    public enum LevelSlot
    {
        /// <summary>The sub-level being shown or about to be.</summary>
        Loading,

        /// <summary>A sub-level loaded ahead of time.</summary>
        PreLoad,

        /// <summary>A sub-level loaded on request by other code.</summary>
        Extended,
    }
}
