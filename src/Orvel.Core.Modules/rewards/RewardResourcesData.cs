using Orvel.Engine.Rendering;

namespace Orvel.Core.Rewards;

/// <summary>One catalogue entry: a reward config with its icon and optional small icon.</summary>
[Serializable]
public sealed class RewardResourcesData
{
    #pragma warning disable IDE1006 // published names, kept as documented
    public RewardConfig? m_rewardConfig;
    public Sprite? m_rewardIconSprite;

    /// <summary>May be empty: the icon stands in.</summary>
    public Sprite? m_rewardSmallIconSprite;
    #pragma warning restore IDE1006

    public override string ToString() =>
        string.Format("[RewardResourcesData rewardConfig={0} rewardIconSprite={1} rewardSmallIconSprite={2}]", m_rewardConfig, m_rewardIconSprite, m_rewardSmallIconSprite);
}
