using Orvel.Core.Utils;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Core.Rewards;

/// <summary>A catalogue of gifts: for each reward config its icons, and where its model templates live.</summary>
/// <remarks>Lookups walk the groups in order, then their entries in order; the first match wins and entries without a
/// config are skipped.</remarks>
public sealed class RewardsResources : ConfigAsset
{
    public const string TemplateExtension = ".prefab";

    #pragma warning disable IDE1006 // published names, kept as documented
    public RewardsResourcesGroup[] m_rewardsResourcesGroups = [];
    #pragma warning restore IDE1006
    private AssetsProvider? m_assetsProvider;

    public RewardsResourcesGroup[] RewardsResourcesGroups => m_rewardsResourcesGroups;

    public void Initialize(AssetsProvider assetsProvider) => m_assetsProvider = assetsProvider;

    /// <summary>The first config whose asset name is <paramref name="name"/>, or null.</summary>
    public RewardConfig? GetRewardConfig(string? name)
    {
        foreach (var entry in Entries())
            if (string.Equals(entry.m_rewardConfig!.Name, name, StringComparison.Ordinal)) return entry.m_rewardConfig;
        return null;
    }

    public Sprite? GetItemIconSprite(string? itemId) => FindById(itemId)?.m_rewardIconSprite;

    /// <summary>The small icon of the item's entry, or its icon when it has none.</summary>
    public Sprite? GetItemSmallIconSprite(string? itemId)
    {
        var entry = FindById(itemId);
        return entry is null ? null : entry.m_rewardSmallIconSprite ?? entry.m_rewardIconSprite;
    }

    public string? GetItemModelPrefabPath(string? itemId) => RewardTemplatePaths.Model(itemId, TemplateExtension);

    /// <summary>Loads the item's scene model template; null for a blank id.</summary>
    /// <exception cref="InvalidOperationException">In the task: no assets provider was given.</exception>
    public async Task<SceneObject?> GetItemModelPrefab(string? itemId)
    {
        var path = GetItemModelPrefabPath(itemId);
        if (path is null) return null;
        return await Provider().LoadByName<SceneObject>(path);
    }

    public string? GetItemModelForUIPrefabPath(string? itemId) => RewardTemplatePaths.ModelForUI(itemId, TemplateExtension);

    /// <summary>Starts loading the item's UI model template; a routine can wait on the handle. Null for a blank id.</summary>
    public AssetHandle<SceneObject>? GetItemModelForUIPrefab(string? itemId)
    {
        var path = GetItemModelForUIPrefabPath(itemId);
        return path is null ? null : Provider().LoadByName<SceneObject>(path);
    }

    /// <summary>Every entry that has a config, in walking order.</summary>
    internal IEnumerable<RewardResourcesData> Entries()
    {
        foreach (var group in m_rewardsResourcesGroups)
        {
            if (group?.m_rewardResourcesDatas is null) continue;
            foreach (var entry in group.m_rewardResourcesDatas)
                if (entry?.m_rewardConfig is not null) yield return entry;
        }
    }

    /// <summary>The first entry whose config has the id; null for a blank id.</summary>
    internal RewardResourcesData? FindById(string? itemId)
    {
        if (string.IsNullOrWhiteSpace(itemId)) return null;
        foreach (var entry in Entries())
            if (string.Equals(entry.m_rewardConfig!.Id, itemId, StringComparison.Ordinal)) return entry;
        return null;
    }

    // Config assets know no engine, so the provider must be handed over; failing clearly beats guessing an engine.
    private AssetsProvider Provider() => m_assetsProvider
        ?? throw new InvalidOperationException($"Rewards resources \"{Name}\" have no assets provider: call Initialize(assetsProvider) before loading models.");
}
