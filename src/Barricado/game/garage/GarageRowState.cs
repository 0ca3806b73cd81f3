namespace Barricado.Game.Garage;

/// <summary>What a garage tile shows.</summary>
public enum GarageRowState
{
    /// <summary>Not owned and affordable: its price, live.</summary>
    Buy = 0,

    /// <summary>Not owned and the coins do not cover it: its price, disabled.</summary>
    Unaffordable = 1,

    /// <summary>An upgrade whose step before is not owned: its price, disabled.</summary>
    Locked = 2,

    /// <summary>Owned and on the car.</summary>
    Equipped = 3,

    /// <summary>An owned colour or body not on the car: tap to equip.</summary>
    Equip = 4,

    /// <summary>An owned upgrade step below the one on the car.</summary>
    Owned = 5,
}
