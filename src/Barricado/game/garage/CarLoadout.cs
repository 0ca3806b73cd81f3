namespace Barricado.Game.Garage;

/// <summary>What the equipped garage items make of the car: its look and its upgrades.</summary>
/// <param name="Paint">The colour on the car.</param>
/// <param name="Body">The body kit on the car.</param>
/// <param name="ExtraShots">Shots added to every checkpoint's burst.</param>
/// <param name="FireDelayFactor">Factor on the time the gun takes to turn to each point (below 1: faster fire).</param>
/// <param name="ExtraHp">Health added to the car's own.</param>
public readonly record struct CarLoadout(GarageOffer? Paint, GarageOffer? Body, int ExtraShots, float FireDelayFactor, int ExtraHp)
{
    /// <summary>The car as it comes: nothing changed.</summary>
    public static CarLoadout Stock => new(null, null, 0, 1f, 0);
}
