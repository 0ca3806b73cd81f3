namespace Orvel.Core.Rewards;

/// <summary>A group of catalogue entries.</summary>
[Serializable]
public sealed class RewardsResourcesGroup
{
    public RewardResourcesData[] m_rewardResourcesDatas = [];
}
