using Orvel.Engine.Core;

namespace Orvel.Core.UI;

/// <summary>Signal: a payer is about to add coins; the coins panel flies them from <see cref="Tag"/> and then calls
/// <see cref="Callback"/>.</summary>
public sealed class CoinsAwaiter
{
    /// <summary>The amount about to be added.</summary>
    public double PreparedCoins { get; set; }

    /// <summary>Where the coins start (the payer's button); null starts them at the panel's centre.</summary>
    public Transform? Tag { get; set; }

    /// <summary>Called when the coins have arrived.</summary>
    public Action? Callback { get; set; }

    /// <summary>Set by the coins panel that takes the announcement; a payer whose announcement nobody holds calls
    /// <see cref="Callback"/> itself, since no coins will fly.</summary>
    public bool IsHeld { get; set; }
}
