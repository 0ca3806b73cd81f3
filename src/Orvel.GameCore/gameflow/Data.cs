namespace Orvel.Meta.GameCore;

/// <summary>The game flow's persisted record.</summary>
public sealed class Data
{
    /// <summary>Sub-level failures since the last level completion.</summary>
    public int AttemptsCount { get; set; }
}
