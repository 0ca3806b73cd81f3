using Modules.Core.Modules.Scripts.Model.Item;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Engine.Assets;

namespace Barricado.Game.Garage;

/// <summary>Everything the garage sells, and what a profile's items make of it: owned, equipped, affordable, the car's
/// loadout.</summary>
/// <remarks>A profile item is one of the garage's when its class is a garage item class and its id is one of the offers';
/// an item of a garage class with an id the catalog does not know is kept in the profile but never counts as equipped.</remarks>
public sealed class GarageCatalog : ConfigAsset
{
    private readonly List<GarageOffer> m_offers;
    private readonly Dictionary<string, GarageOffer> m_byId = new(StringComparer.Ordinal);

    public GarageCatalog(IEnumerable<GarageOffer> offers)
    {
        ArgumentNullException.ThrowIfNull(offers);
        m_offers = offers.ToList();
        foreach (var offer in m_offers)
        {
            if (offer.Price < 0) throw new ArgumentException($"The garage offer \"{offer.Id}\" has a negative price.", nameof(offers));
            if (!m_byId.TryAdd(offer.Id, offer)) throw new ArgumentException($"The garage offer id \"{offer.Id}\" is used twice.", nameof(offers));
        }
    }

    /// <summary>The offers in the order the garage shows them.</summary>
    public IReadOnlyList<GarageOffer> Offers => m_offers;

    public GarageOffer? Find(string? id) => id is not null && m_byId.TryGetValue(id, out var offer) ? offer : null;

    /// <summary>What the car comes with in a slot (the first free offer of the slot), or null.</summary>
    public GarageOffer? Stock(GarageSlot slot)
    {
        foreach (var offer in m_offers)
            if (offer.Slot == slot && offer.Price == 0) return offer;
        return null;
    }

    public bool IsOwned(User user, GarageOffer offer) =>
        user.GetItem(offer.Id) is { } item && item.GetType() == GarageOffer.ItemClass(offer.Slot) && item.Value > 0;

    public bool IsEquipped(User user, GarageOffer offer) => ReferenceEquals(Equipped(user, offer.Slot), offer);

    /// <summary>The known, owned offer equipped in a slot; what the car comes with when none is.</summary>
    public GarageOffer? Equipped(User user, GarageSlot slot)
    {
        ArgumentNullException.ThrowIfNull(user);
        var entry = user.GetEquippedItem(GarageOffer.ItemClass(slot));
        if (Find(entry?.Id) is { } offer && offer.Slot == slot && IsOwned(user, offer)) return offer;
        return Stock(slot);
    }

    /// <summary>An upgrade whose step before it is not owned yet.</summary>
    public bool IsLocked(User user, GarageOffer offer) => offer.Tier > 1 && Previous(offer) is { } previous && !IsOwned(user, previous);

    /// <summary>Whether the player can buy the offer now: not owned, not locked, and the coins cover its price.</summary>
    public bool CanBuy(User user, GarageOffer offer) =>
        !IsOwned(user, offer) && !IsLocked(user, offer) && user.CoinsCount >= offer.Price;

    /// <summary>The cheapest upgrade the player can buy now, or null.</summary>
    public GarageOffer? CheapestUpgradeToBuy(User user)
    {
        GarageOffer? best = null;
        foreach (var offer in m_offers)
            if (offer.IsUpgrade && CanBuy(user, offer) && (best is null || offer.Price < best.Price)) best = offer;
        return best;
    }

    /// <summary>What the equipped items make of the car.</summary>
    public CarLoadout Loadout(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        var shots = Equipped(user, GarageSlot.Shots);
        var fire = Equipped(user, GarageSlot.FireRate);
        var armor = Equipped(user, GarageSlot.Armor);
        return new CarLoadout(
            Equipped(user, GarageSlot.Paint),
            Equipped(user, GarageSlot.Body),
            shots is null ? 0 : (int)shots.Amount,
            fire is null || fire.Amount <= 0f ? 1f : fire.Amount,
            armor is null ? 0 : (int)armor.Amount);
    }

    /// <summary>Makes the profile's garage items consistent: what the car comes with is owned, each slot has its stock
    /// item equipped when nothing known is, and equipped items the catalog does not know are unequipped (they stay
    /// owned).</summary>
    /// <returns>Whether the profile changed (the caller saves it).</returns>
    public bool Normalize(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        bool changed = false;
        var unknown = new List<IItem>();
        foreach (var entry in user.Data.EquippedItems)
        {
            if (entry is not GarageItem) continue;
            var offer = Find(entry.Id);
            if (offer is null || GarageOffer.ItemClass(offer.Slot) != entry.GetType()) unknown.Add(entry);
        }
        foreach (var entry in unknown)
        {
            user.UnequipItem(entry);
            changed = true;
        }
        foreach (GarageSlot slot in Enum.GetValues<GarageSlot>())
        {
            if (Stock(slot) is not { } stock) continue;
            if (!IsOwned(user, stock))
            {
                if (user.GetItem(stock.Id) is { } stale) stale.Value = 1;
                else user.AddItem(stock.CreateItem(), autoEquip: false, autoUnequip: false);
                changed = true;
            }
            if (user.GetEquippedItem(GarageOffer.ItemClass(slot)) is null)
            {
                user.EquipItem(user.GetItem(stock.Id), unequipSameType: true);
                changed = true;
            }
        }
        return changed;
    }

    private GarageOffer? Previous(GarageOffer offer)
    {
        foreach (var other in m_offers)
            if (other.Slot == offer.Slot && other.Tier == offer.Tier - 1) return other;
        return null;
    }
}
