using Orvel.Core.Analytics;
using Orvel.Core.Rewards;
using Orvel.Engine.Injection;

namespace Barricado.Game.Garage;

/// <summary>Buys and equips garage items for the player: a purchase spends the price once, grants the item through the
/// rewards' granting (which equips it and saves the profile at once) and reports "garage_purchase" to analytics.</summary>
public sealed class Garage : GetReward
{
    /// <summary>The analytics event of a purchase, with "item_id", "price", "slot" and "coins_left".</summary>
    public const string PurchaseEvent = "garage_purchase";

    /// <summary>The placement a purchase is granted with.</summary>
    public const string Placement = "garage";

    [Inject(Optional = true)] private IAnalytics? m_analytics = null;

    public GarageCatalog? Catalog { get; set; }

    /// <summary>The profile or the equipped set changed through this garage.</summary>
    public event Action? Changed;

    /// <summary>Purchases made (for tests and the scripted player).</summary>
    public int Purchases { get; private set; }

    /// <summary>Buys the offer when the player can; an owned offer is equipped instead, so a second tap on a bought item
    /// never pays again.</summary>
    /// <returns>Whether coins were spent.</returns>
    public bool TryBuy(GarageOffer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var catalog = Require();
        if (catalog.IsOwned(m_user, offer))
        {
            Equip(offer);
            return false;
        }
        if (!catalog.CanBuy(m_user, offer)) return false;
        // Spent and granted in one step: the grant saves the profile with both.
        m_user.CoinsCount = Math.Max(0, m_user.CoinsCount - offer.Price);
        Apply(new GarageRewardConfig(offer), Placement);
        Purchases++;
        m_analytics?.CustomEvent(PurchaseEvent, new Dictionary<string, object?>
        {
            ["item_id"] = offer.Id,
            ["price"] = offer.Price,
            ["slot"] = offer.Slot.ToString(),
            ["coins_left"] = m_user.CoinsCount,
        }, AnalyticsType.Default, true);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Equips an owned offer (unequipping the one in its slot) and saves; nothing for an offer not owned.</summary>
    public void Equip(GarageOffer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var catalog = Require();
        if (!catalog.IsOwned(m_user, offer) || catalog.IsEquipped(m_user, offer) && m_user.IsEquippedItem(m_user.GetItem(offer.Id)!)) return;
        m_user.EquipItem(m_user.GetItem(offer.Id), unequipSameType: true);
        m_user.Save();
        Changed?.Invoke();
    }

    /// <summary>Brings the profile's garage items in line with the catalog (see <see cref="GarageCatalog.Normalize"/>),
    /// saving when anything changed.</summary>
    public void Normalize()
    {
        if (Require().Normalize(m_user)) m_user.Save();
    }

    private GarageCatalog Require() =>
        Catalog ?? throw new InvalidOperationException($"The garage on \"{SceneObject.Name}\" has no catalog.");
}
