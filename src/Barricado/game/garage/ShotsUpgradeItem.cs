namespace Barricado.Game.Garage;

/// <summary>A tier of the upgrade that adds shots per checkpoint.</summary>
public sealed class ShotsUpgradeItem : GarageItem
{
}
