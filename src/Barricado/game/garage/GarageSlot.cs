namespace Barricado.Game.Garage;

/// <summary>What a garage offer changes; one item of each slot is equipped at a time.</summary>
public enum GarageSlot
{
    Paint = 0,
    Body = 1,
    Shots = 2,
    FireRate = 3,
    Armor = 4,
}
