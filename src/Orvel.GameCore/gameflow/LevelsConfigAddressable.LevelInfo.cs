namespace Orvel.Meta.GameCore;

public sealed partial class LevelsConfigAddressable
{
    /// <summary>One row of the level table.</summary>
    public sealed class LevelInfo
    {
        /// <summary>The sub-level id.</summary>
        public string Name = "";

        /// <summary>Authored; read by nothing.</summary>
        public bool NeedInstantiate;
    }
}
