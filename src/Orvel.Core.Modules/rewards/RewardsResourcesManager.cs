using Orvel.Core.Utils;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Core.Rewards;

/// <summary>Several gift catalogues registered under string paths, answering the catalogue lookups across all of them.</summary>
/// <remarks>Catalogues are searched in registration order; the first match wins.</remarks>
public sealed class RewardsResourcesManager : ConfigAsset
{
    #pragma warning disable IDE1006 // published names, kept as documented
    public List<string> m_rewardsResourcesPathes = new();
    public List<RewardsResources> m_rewardsResourcesConfigs = new();
    #pragma warning restore IDE1006
    private AssetsProvider? m_assetsProvider;

    /// <summary>Registration paths; entry i belongs to <see cref="RewardsResourcesConfigs"/>[i].</summary>
    public IReadOnlyList<string> RewardsResourcesPathes => m_rewardsResourcesPathes;

    public IReadOnlyList<RewardsResources> RewardsResourcesConfigs => m_rewardsResourcesConfigs;

    public void Initialize(AssetsProvider assetsProvider) => m_assetsProvider = assetsProvider;

    /// <summary>Registers the catalogue under <paramref name="path"/>; a path already registered keeps its catalogue.</summary>
    public void AddRewardsResources(string path, RewardsResources giftsResources)
    {
        ArgumentNullException.ThrowIfNull(giftsResources);
        if (m_rewardsResourcesPathes.Contains(path)) return;
        m_rewardsResourcesPathes.Add(path);
        m_rewardsResourcesConfigs.Add(giftsResources);
    }

    /// <summary>Removes the catalogue registered under <paramref name="path"/>; false when there is none.</summary>
    public bool RemoveRewardsResources(string path)
    {
        int index = m_rewardsResourcesPathes.IndexOf(path);
        if (index < 0) return false;
        m_rewardsResourcesPathes.RemoveAt(index);
        m_rewardsResourcesConfigs.RemoveAt(index);
        return true;
    }

    /// <summary>The first config whose asset name is <paramref name="itemId"/>, over the catalogues in order.</summary>
    public RewardConfig? GetGiftConfig(string? itemId)
    {
        foreach (var resources in Catalogues())
            if (resources.GetRewardConfig(itemId) is { } config) return config;
        return null;
    }

    /// <summary>Like <see cref="GetGiftConfig(string)"/>; null when the config found is of another kind.</summary>
    public T? GetGiftConfig<T>(string? itemId) where T : RewardConfig => GetGiftConfig(itemId) as T;

    /// <summary>Every config of kind <typeparamref name="T"/>, in walking order.</summary>
    public List<T> GetGiftConfigs<T>() where T : RewardConfig
    {
        var result = new List<T>();
        foreach (var resources in Catalogues())
            foreach (var entry in resources.Entries())
                if (entry.m_rewardConfig is T config) result.Add(config);
        return result;
    }

    public Sprite? GetItemIconSprite(string? itemId) => FindById(itemId)?.m_rewardIconSprite;

    /// <summary>The small icon of the item's entry, or its icon when it has none.</summary>
    public Sprite? GetItemSmallIconSprite(string? itemId)
    {
        var entry = FindById(itemId);
        return entry is null ? null : entry.m_rewardSmallIconSprite ?? entry.m_rewardIconSprite;
    }

    /// <summary>"Models/" + id, without an extension; null for a blank id.</summary>
    public string? GetItemModelPrefabPath(string? itemId) => RewardTemplatePaths.Model(itemId, string.Empty);

    /// <summary>"Gifts/ui_" + name, without an extension; null for a blank id.</summary>
    public string? GetItemModelForUIPrefabPath(string? itemId) => RewardTemplatePaths.ModelForUI(itemId, string.Empty);

    /// <summary>Loads the item's scene model template; null for a blank id.</summary>
    public Task<SceneObject?> GetItemModelPrefab(string? itemId) => Load(GetItemModelPrefabPath(itemId));

    /// <summary>Loads the item's UI model template; null for a blank id.</summary>
    public Task<SceneObject?> GetItemModelForUIPrefab(string? itemId) => Load(GetItemModelForUIPrefabPath(itemId));

    private async Task<SceneObject?> Load(string? path)
    {
        if (path is null) return null;
        var provider = m_assetsProvider
            ?? throw new InvalidOperationException($"Rewards resources manager \"{Name}\" has no assets provider: call Initialize(assetsProvider) before loading models.");
        return await provider.LoadByName<SceneObject>(path);
    }

    private RewardResourcesData? FindById(string? itemId)
    {
        foreach (var resources in Catalogues())
            if (resources.FindById(itemId) is { } entry) return entry;
        return null;
    }

    private IEnumerable<RewardsResources> Catalogues()
    {
        foreach (var resources in m_rewardsResourcesConfigs)
            if (resources is not null) yield return resources;
    }
}
