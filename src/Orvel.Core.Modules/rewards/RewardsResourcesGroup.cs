/*
 * Holds catalogue entries that RewardsResources walks in array order, so the earlier of two equal
 * ids wins.
 */
namespace Orvel.Core.Rewards;

/// <summary>A group of catalogue entries.</summary>
[Serializable]
public sealed class RewardsResourcesGroup
{
    #pragma warning disable IDE1006 // published names, kept as documented
    public RewardResourcesData[] m_rewardResourcesDatas = [];
    #pragma warning restore IDE1006
}
