namespace Orvel.Core.Platform;

/// <summary>Timings and behaviour of the desktop mediation stand-in (seconds of unscaled engine time).</summary>
public sealed record DesktopMediationOptions
{
    /// <summary>How long a rewarded video, an interstitial or a banner takes to load.</summary>
    public float LoadDelay { get; init; } = 1.5f;

    /// <summary>Length of a rewarded video; closing earlier gives no reward.</summary>
    public float RewardedVideoSeconds { get; init; } = 5f;

    public float InterstitialSeconds { get; init; } = 3f;

    public MediationRewardOrder RewardOrder { get; init; } = MediationRewardOrder.Random;

    /// <summary>Chance (0..1) that an interstitial or banner load finds no fill and fails.</summary>
    public float LoadFailureChance { get; init; }

    /// <summary>Closes a finished full-screen ad by itself after this many seconds; null waits for the player.</summary>
    public float? AutoCloseAfterEnd { get; init; }
}
