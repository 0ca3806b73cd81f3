namespace Orvel.Core.Platform;

/// <summary>In which order the desktop mediation stand-in reports the reward and the close of a watched rewarded video.</summary>
public enum MediationRewardOrder
{
    /// <summary>Picked per video with the engine's random generator, as networks differ.</summary>
    Random,

    /// <summary>The reward when the video ends, the close when the player closes it.</summary>
    RewardBeforeClose,

    /// <summary>Both when the player closes it: the close first, then the reward.</summary>
    RewardAfterClose,
}
