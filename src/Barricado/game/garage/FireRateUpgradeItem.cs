namespace Barricado.Game.Garage;

/// <summary>A tier of the upgrade that shortens the time between shots.</summary>
public sealed class FireRateUpgradeItem : GarageItem
{
}
