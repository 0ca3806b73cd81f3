namespace Barricado.Game.Garage;

/// <summary>A body kit of the car.</summary>
public sealed class CarBodyItem : GarageItem
{
}
