using Modules.Core.Modules.Scripts.Model.Item;
using Newtonsoft.Json;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;

namespace Orvel.Core.Rewards;

/// <summary>Base of reward (gift) configurations: a string id and the inventory item the reward grants.</summary>
public abstract class RewardConfig : ConfigAsset
{
    /// <summary>The reward's id; filled from the asset's name when validation finds it empty.</summary>
    public string? Id;

    /// <summary>A new item holding what the reward grants.</summary>
    public abstract IItem GetRewardItem();

    /// <summary>The parameters that describe the reward to analytics: "gift_id".</summary>
    public virtual Dictionary<string, object?> GetAnalyticsParams() => new() { ["gift_id"] = Id };

    /// <summary>Checks the authored values: an empty <see cref="Id"/> becomes the asset's name.</summary>
    /// <remarks>Content code calls it once it has named the asset, as an editor would on saving.</remarks>
    public void OnValidate(Log? log = null)
    {
        if (string.IsNullOrEmpty(Id)) SetIdFromName(log);
    }

    private void SetIdFromName(Log? log)
    {
        log?.Debug("SetIdFromName " + this, nameof(RewardConfig));
        Id = Name;
    }

    public override string ToString() => string.Format("[{0}: {1}]", GetType().FullName, JsonConvert.SerializeObject(this));
}
