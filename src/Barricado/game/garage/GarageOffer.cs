using Orvel.Engine.Rendering;

namespace Barricado.Game.Garage;

/// <summary>One thing the garage sells: its item id, slot, name, price and what it does.</summary>
/// <param name="Id">The id of the profile item it grants.</param>
/// <param name="Name">The English name, shown while the name's term is in no table.</param>
/// <param name="Term">The localization term of its name.</param>
/// <param name="Price">Coins; 0 for what the car comes with.</param>
/// <param name="Tier">An upgrade's step (1, 2, 3: each needs the one before); 0 for colours and bodies.</param>
/// <param name="Amount">Shots added, health added, or the factor on the time between shots.</param>
/// <param name="Paint">A colour's paint; also the swatch of the offer.</param>
public sealed record GarageOffer(string Id, GarageSlot Slot, string Name, string Term, int Price, int Tier = 0, float Amount = 0f,
    Color Paint = default)
{
    /// <summary>The material a colour paints the car's body with (set by the content); null for other slots.</summary>
    public Material? PaintMaterial { get; init; }

    /// <summary>Changes play rather than looks.</summary>
    public bool IsUpgrade => Slot is GarageSlot.Shots or GarageSlot.FireRate or GarageSlot.Armor;

    /// <summary>A new profile item for this offer (owned: value 1).</summary>
    public GarageItem CreateItem()
    {
        GarageItem item = Slot switch
        {
            GarageSlot.Paint => new CarPaintItem(),
            GarageSlot.Body => new CarBodyItem(),
            GarageSlot.Shots => new ShotsUpgradeItem(),
            GarageSlot.FireRate => new FireRateUpgradeItem(),
            _ => new ArmorUpgradeItem(),
        };
        item.Id = Id;
        item.Value = 1;
        return item;
    }

    /// <summary>The item class of a slot.</summary>
    public static Type ItemClass(GarageSlot slot) => slot switch
    {
        GarageSlot.Paint => typeof(CarPaintItem),
        GarageSlot.Body => typeof(CarBodyItem),
        GarageSlot.Shots => typeof(ShotsUpgradeItem),
        GarageSlot.FireRate => typeof(FireRateUpgradeItem),
        _ => typeof(ArmorUpgradeItem),
    };

    /// <summary>Every item class the garage stores in profiles (for the saved data's type allow-list).</summary>
    public static IReadOnlyList<Type> ItemClasses { get; } =
        [typeof(CarPaintItem), typeof(CarBodyItem), typeof(ShotsUpgradeItem), typeof(FireRateUpgradeItem), typeof(ArmorUpgradeItem)];
}
