using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Rewards;

/// <summary>Grants rewards to the player: adds the reward's item to the profile, equips it when it can be, saves.</summary>
/// <remarks>UI elements call <see cref="Apply(RewardConfig)"/> from their events; the profile comes from the container.</remarks>
public class GetReward : Component
{
    [Inject] protected User m_user = null!;

    public virtual void Apply(RewardConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var item = config.GetRewardItem();
        m_user.AddItem(item, autoEquip: true, autoUnequip: true);
        if (item.IsEquipable) m_user.EquipItem(item, unequipSameType: true);
        m_user.Save();
    }

    /// <summary>Grants like <see cref="Apply(RewardConfig)"/>; the placement only joins the reward's analytics parameters.</summary>
    public virtual void Apply(RewardConfig config, string placement)
    {
        ArgumentNullException.ThrowIfNull(config);
        var parameters = config.GetAnalyticsParams();
        parameters["placement"] = placement;
        Apply(config);
    }
}
