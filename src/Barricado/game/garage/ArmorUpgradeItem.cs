namespace Barricado.Game.Garage;

/// <summary>A tier of the upgrade that adds health.</summary>
public sealed class ArmorUpgradeItem : GarageItem
{
}
