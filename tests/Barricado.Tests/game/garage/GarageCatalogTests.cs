/*
 * Checks the garage catalog that GarageOffers creates against user profiles: tile states, loadout,
 * upgrade advice, normalizing, refused offers and the saved form. The tests share one static
 * catalog, while Profile builds a new user on each call, so purchases in one test do not reach
 * another. A user's equipped items follow from the order in which Profile adds them.
 */
using Barricado.Content;
using Barricado.Game.Garage;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Storage;
using Xunit;

namespace Barricado.Tests.Game.Garage;

public sealed class GarageCatalogTests
{
    private static readonly GarageCatalog s_catalog = GarageOffers.Create(new Art());

    /// <summary>
    /// Adds the items in the given order, each one equipped on arrival, so "paint_red paint_lime"
    /// leaves lime equipped and red merely owned. Each id must be in the catalog, as the result of
    /// Find is used unchecked.
    /// </summary>
    private static User Profile(double coins, params string[] owned)
    {
        var user = new User { Persistence = new UserModel() };
        user.CoinsCount = coins;
        foreach (var id in owned) user.AddItem(s_catalog.Find(id)!.CreateItem(), autoEquip: true, autoUnequip: true);
        return user;
    }

    /// <summary>
    /// The first two rows pin the price edge of armor_1: 150 coins are enough, 149 are not. With
    /// 5000 coins armor_2 is still Locked, so the lock outranks the price; owning armor_1 lifts it.
    /// An armor step passed by a higher one shows Owned, while a replaced paint shows Equip because
    /// it can be put on again.
    /// </summary>
    [Theory]
    // coins, owned, offer -> state
    [InlineData(150, "", "armor_1", GarageRowState.Buy)]
    [InlineData(149, "", "armor_1", GarageRowState.Unaffordable)]
    [InlineData(5000, "", "armor_2", GarageRowState.Locked)]
    [InlineData(0, "armor_1", "armor_2", GarageRowState.Unaffordable)]
    [InlineData(0, "armor_1", "armor_1", GarageRowState.Equipped)]
    [InlineData(0, "armor_1 armor_2", "armor_1", GarageRowState.Owned)]
    [InlineData(0, "paint_red paint_lime", "paint_red", GarageRowState.Equip)]
    [InlineData(0, "paint_red paint_lime", "paint_lime", GarageRowState.Equipped)]
    public void A_tile_shows_what_the_profile_and_the_coins_allow(double coins, string owned, string offer, GarageRowState state)
    {
        var user = Profile(coins, owned.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(state, GarageRow.StateOf(s_catalog, user, s_catalog.Find(offer)!));
    }

    [Fact]
    public void The_loadout_adds_the_equipped_steps_and_falls_back_to_what_the_car_comes_with()
    {
        // With nothing owned the numbers must be neutral, a fire delay factor of 1 and zero
        // extras, and paint and body are the stock offers.
        Assert.Equal(new CarLoadout(s_catalog.Stock(GarageSlot.Paint), s_catalog.Stock(GarageSlot.Body), 0, 1f, 0), s_catalog.Loadout(Profile(0)));
        var loadout = s_catalog.Loadout(Profile(0, "shots_1", "shots_2", "firerate_1", "armor_1", "body_rally"));
        Assert.Equal(4, loadout.ExtraShots);
        Assert.Equal(0.85f, loadout.FireDelayFactor);
        Assert.Equal(15, loadout.ExtraHp);
        Assert.Equal("body_rally", loadout.Body!.Id);
    }

    [Fact]
    public void The_cheapest_upgrade_to_buy_skips_what_is_owned_locked_or_too_dear()
    {
        // One coin short of armor_1's 150, so there is no upgrade to name and the result is null.
        Assert.Null(s_catalog.CheapestUpgradeToBuy(Profile(149)));
        Assert.Equal("armor_1", s_catalog.CheapestUpgradeToBuy(Profile(150))!.Id);
        Assert.Equal("shots_1", s_catalog.CheapestUpgradeToBuy(Profile(500, "armor_1"))!.Id);
        // The three first steps are owned, and armor_1 has unlocked armor_2, which 600 coins
        // cover.
        Assert.Equal("armor_2", s_catalog.CheapestUpgradeToBuy(Profile(600, "armor_1", "shots_1", "firerate_1"))!.Id);
    }

    [Fact]
    public void Normalize_gives_the_stock_items_unequips_unknown_ids_and_keeps_them()
    {
        var user = Profile(0);
        var mystery = new CarPaintItem { Id = "paint_mystery", Value = 1 };
        user.AddItem(mystery, autoEquip: true, autoUnequip: true);
        // True reports that the profile was changed; the second call below returns false because
        // nothing is left to change.
        Assert.True(s_catalog.Normalize(user));

        Assert.Same(mystery, user.GetItem("paint_mystery"));
        Assert.False(user.IsEquippedItem(mystery));
        Assert.True(s_catalog.IsEquipped(user, s_catalog.Stock(GarageSlot.Paint)!));
        Assert.True(s_catalog.IsEquipped(user, s_catalog.Stock(GarageSlot.Body)!));
        Assert.False(s_catalog.Normalize(user));
    }

    [Fact]
    public void Negative_prices_and_twice_used_ids_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new GarageCatalog([new GarageOffer("a", GarageSlot.Paint, "A", "t", -1)]));
        // Both prices are valid and the slots differ, so the shared id alone causes the refusal:
        // ids must be unique across slots.
        Assert.Throws<ArgumentException>(() => new GarageCatalog([new GarageOffer("a", GarageSlot.Paint, "A", "t", 1), new GarageOffer("a", GarageSlot.Body, "B", "t", 1)]));
    }

    [Fact]
    public void Garage_items_round_trip_through_the_saved_form_with_their_type_names()
    {
        var json = new PersistenceJson(GarageInstaller.CreateBinder());
        var user = Profile(10, "armor_1", "paint_red");
        string text = json.Serialize(user.Data);
        // Pins the full type and assembly names that saves carry. Renaming or moving either class
        // changes the saved form and fails here.
        Assert.Contains("\"$type\": \"Barricado.Game.Garage.ArmorUpgradeItem, Barricado\"", text);
        Assert.Contains("\"$type\": \"Modules.Core.Modules.Scripts.Model.Item.Currency.CoinsCurrency, Orvel.Core.Modules\"", text);
        // This user is built from the text alone, so the equipped state has to come out of the
        // saved data.
        var back = new User { Persistence = json.Deserialize(text, typeof(UserModel)) };
        Assert.True(s_catalog.IsEquipped(back, s_catalog.Find("armor_1")!));
        Assert.True(s_catalog.IsEquipped(back, s_catalog.Find("paint_red")!));
        // Without the garage's classes on the allow-list the saved form is refused, not read as something else.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => new PersistenceJson().Deserialize(text, typeof(UserModel)));
    }
}
