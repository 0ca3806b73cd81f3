using Modules.Core.Modules.Scripts.Model.Item;

namespace Barricado.Game.Garage;

/// <summary>Base of what the garage sells: an owned, equipable entry of the player's profile (<see cref="Item.Value"/> 1
/// once owned). Its class is its slot: equipping one unequips the equipped entry of the same class.</summary>
public abstract class GarageItem : Item
{
    public override bool IsEquipable { get; set; } = true;
}
