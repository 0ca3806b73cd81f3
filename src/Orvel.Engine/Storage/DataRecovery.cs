namespace Orvel.Engine.Storage;

/// <summary>What a load had to do to give the player their data back.</summary>
public enum DataRecovery
{
    /// <summary>The data read as it was saved.</summary>
    None = 0,

    /// <summary>Damaged data was replaced from an earlier copy or mended; at most the last write is lost.</summary>
    Restored = 1,

    /// <summary>Nothing readable was left: the data starts again from its defaults.</summary>
    Reset = 2,
}
