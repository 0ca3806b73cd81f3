namespace Barricado.Game.Garage;

/// <summary>A colour of the car.</summary>
public sealed class CarPaintItem : GarageItem
{
}
