using Modules.Core.Modules.Scripts.Model.Item;
using Orvel.Core.Rewards;

namespace Barricado.Game.Garage;

/// <summary>The reward of a garage purchase: the offer's item, granted like any gift.</summary>
public sealed class GarageRewardConfig : RewardConfig
{
    public GarageRewardConfig(GarageOffer offer)
    {
        Offer = offer ?? throw new ArgumentNullException(nameof(offer));
        Id = offer.Id;
        Name = offer.Id;
    }

    public GarageOffer Offer { get; }

    public override IItem GetRewardItem() => Offer.CreateItem();

    /// <summary>"gift_id", "price" and "slot".</summary>
    public override Dictionary<string, object?> GetAnalyticsParams()
    {
        var parameters = base.GetAnalyticsParams();
        parameters["price"] = Offer.Price;
        parameters["slot"] = Offer.Slot.ToString();
        return parameters;
    }
}
