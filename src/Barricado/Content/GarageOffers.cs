using Barricado.Game.Garage;
using Orvel.Engine.Rendering;

namespace Barricado.Content;

/// <summary>The garage's stock: five colours, three bodies and three upgrades of three steps each at rising prices.</summary>
/// <remarks>Prices are set against what a level pays (about 40 coins at first, rising by 5 a level, more for a good run
/// and three times as much with a taken offer): the first upgrade after three or four levels, a full upgrade line after
/// some twenty.</remarks>
public static class GarageOffers
{
    public const string StockPaint = "paint_blue";
    public const string StockBody = "body_street";

    public static GarageCatalog Create(Art art)
    {
        ArgumentNullException.ThrowIfNull(art);
        GarageOffer Paint(string id, string name, int price, Color color) =>
            new(id, GarageSlot.Paint, name, "garage_" + id, price, Paint: color) { PaintMaterial = art.Lit(color) };
        GarageOffer Up(string id, GarageSlot slot, string name, int price, int tier, float amount) =>
            new(id, slot, name, "garage_" + id, price, tier, amount);

        return new GarageCatalog(
        [
            Paint(StockPaint, "Ocean Blue", 0, Palette.CarBody),
            Paint("paint_red", "Fire Red", 150, Color.FromHex("#E8453C")),
            Paint("paint_lime", "Lime", 250, Color.FromHex("#7ED957")),
            Paint("paint_black", "Midnight", 400, Color.FromHex("#2B2D42")),
            Paint("paint_gold", "Gold", 700, Color.FromHex("#F2B705")),
            new(StockBody, GarageSlot.Body, "Street", "garage_" + StockBody, 0),
            new("body_rally", GarageSlot.Body, "Rally", "garage_body_rally", 500),
            new("body_armored", GarageSlot.Body, "Armored", "garage_body_armored", 1200),
            Up("shots_1", GarageSlot.Shots, "+2 shots", 200, 1, 2),
            Up("shots_2", GarageSlot.Shots, "+4 shots", 750, 2, 4),
            Up("shots_3", GarageSlot.Shots, "+6 shots", 1800, 3, 6),
            Up("firerate_1", GarageSlot.FireRate, "Faster fire", 250, 1, 0.85f),
            Up("firerate_2", GarageSlot.FireRate, "Rapid fire", 900, 2, 0.72f),
            Up("firerate_3", GarageSlot.FireRate, "Blazing fire", 2200, 3, 0.6f),
            Up("armor_1", GarageSlot.Armor, "+15 health", 150, 1, 15),
            Up("armor_2", GarageSlot.Armor, "+30 health", 600, 2, 30),
            Up("armor_3", GarageSlot.Armor, "+50 health", 1500, 3, 50),
        ]) { Name = "GarageCatalog" };
    }
}
