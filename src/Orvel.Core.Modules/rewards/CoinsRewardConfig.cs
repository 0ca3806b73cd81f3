using Modules.Core.Modules.Scripts.Model.Item;
using Modules.Core.Modules.Scripts.Model.Item.Currency;

namespace Orvel.Core.Rewards;

/// <summary>A reward of a number of coins.</summary>
public class CoinsRewardConfig : RewardConfig
{
    #pragma warning disable IDE1006 // published names, kept as documented
    /// <summary>The number of coins granted.</summary>
    public double m_value;
    #pragma warning restore IDE1006

    /// <summary>A new "Coins" entry of <see cref="m_value"/> coins on every call.</summary>
    public override IItem GetRewardItem() => new CoinsCurrency { Value = m_value };
}
