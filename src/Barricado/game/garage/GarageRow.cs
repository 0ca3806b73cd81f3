using System.Globalization;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Engine.Core;
using Orvel.Engine.Localization;
using Orvel.Engine.Rendering;
using Orvel.Engine.UI;

namespace Barricado.Game.Garage;

/// <summary>One tile of the garage: an offer's name and its price or state (equipped, owned, equip), live while the player
/// can buy or equip it and shown disabled with its price while the coins do not cover it (or the step before is missing).</summary>
public sealed class GarageRow : Behaviour
{
    public const string EquippedTerm = "garage_equipped";
    public const string OwnedTerm = "garage_owned";
    public const string EquipTerm = "garage_equip";

    private Color m_fill = Color.White;
    [NonCloned] private GarageOffer? m_offer;

    public GarageOffer? Offer { get => m_offer; set => m_offer = value; }

    /// <summary>The offer id the template built this tile for (the offer is looked up from it when the panel shows).</summary>
    public string OfferId { get; set; } = string.Empty;

    public Button? Button { get; set; }

    public Image? Background { get; set; }

    /// <summary>Shows the price, or the state once owned.</summary>
    public TextLabel? State { get; set; }

    /// <summary>The coin beside the price; hidden once owned.</summary>
    public SceneObject? PriceCoin { get; set; }

    public Color Fill { get => m_fill; set => m_fill = value; }

    public Color EquippedFill { get; set; } = Color.FromHex("#D7F5DD");

    /// <summary>What the tile shows now.</summary>
    public GarageRowState Shown { get; private set; }

    public void Refresh(GarageCatalog catalog, User user)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(user);
        if (m_offer is null) return;
        var state = StateOf(catalog, user, m_offer);
        Shown = state;
        bool owned = state is GarageRowState.Equipped or GarageRowState.Owned or GarageRowState.Equip;
        if (Button is not null) Button.Interactable = state is not (GarageRowState.Unaffordable or GarageRowState.Locked);
        if (Background is not null) Background.Color = state == GarageRowState.Equipped ? EquippedFill : m_fill;
        PriceCoin?.SetActive(!owned);
        if (State is null) return;
        switch (state)
        {
            case GarageRowState.Equipped: SetTerm(EquippedTerm, "EQUIPPED"); break;
            case GarageRowState.Owned: SetTerm(OwnedTerm, "OWNED"); break;
            case GarageRowState.Equip: SetTerm(EquipTerm, "EQUIP"); break;
            default:
                if (State.GetComponent<LocalizedText>() is { } localized) localized.Enabled = false;
                State.Text = m_offer.Price.ToString(CultureInfo.CurrentCulture);
                break;
        }
    }

    /// <summary>What a tile shows for an offer.</summary>
    public static GarageRowState StateOf(GarageCatalog catalog, User user, GarageOffer offer)
    {
        if (catalog.IsOwned(user, offer))
        {
            if (catalog.IsEquipped(user, offer)) return GarageRowState.Equipped;
            return offer.IsUpgrade ? GarageRowState.Owned : GarageRowState.Equip;
        }
        if (catalog.IsLocked(user, offer)) return GarageRowState.Locked;
        return catalog.CanBuy(user, offer) ? GarageRowState.Buy : GarageRowState.Unaffordable;
    }

    private void SetTerm(string term, string fallback)
    {
        var localized = LocalizedText.Localize(State!, term, fallback, []);
        localized.Enabled = true;
        localized.Term = term;
    }
}
