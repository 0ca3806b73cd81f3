using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Utils;

/// <summary>The project-wide entry to the asset catalog for code that loads by key or address, and the start-up preload of
/// every asset labelled <see cref="PreloadLabel"/>.</summary>
/// <remarks>Preloaded assets stay referenced for the whole run. An asset that fails to preload is logged and skipped: the
/// preload still finishes, and the asset fails again, with its own error, where it is really used.</remarks>
public sealed class AssetsProvider
{
    public const string PreloadLabel = "Preload";

    private readonly AssetCatalog m_catalog;
    private readonly Log m_log;
    private readonly List<AssetHandle> m_preloaded = new();

    [Inject]
    public AssetsProvider(GameEngine engine) : this(engine.Assets, engine.Log)
    {
    }

    public AssetsProvider(AssetCatalog catalog, Log log)
    {
        m_catalog = catalog;
        m_log = log;
    }

    /// <summary>Raised when a preload has finished.</summary>
    public event Action? LoadCompleted;

    /// <summary>Loads held by the preloads so far.</summary>
    public int PreloadedCount => m_preloaded.Count;

    /// <summary>Loads the asset whose key is <paramref name="assetGuid"/>.</summary>
    public AssetHandle<T> LoadByGuid<T>(string assetGuid) => m_catalog.LoadAsync<T>(assetGuid);

    /// <summary>Loads the asset whose address is <paramref name="assetName"/>.</summary>
    public AssetHandle<T> LoadByName<T>(string assetName) => m_catalog.LoadAsync<T>(assetName);

    /// <summary>Starts loading every asset labelled "Preload" and raises <see cref="LoadCompleted"/> when all have finished.</summary>
    public void PreloadAssets()
    {
        var locations = m_catalog.LoadLocationsAsync(PreloadLabel);
        locations.Completed += OnLocations;
    }

    private void OnLocations(AssetHandle<IReadOnlyList<ResourceLocation>> locations)
    {
        if (locations.Status != AssetStatus.Succeeded)
        {
            m_log.Error($"Preloading assets failed: the locations of the label \"{PreloadLabel}\" could not be found: {locations.OperationException?.Message}", nameof(AssetsProvider));
            LoadCompleted?.Invoke();
            return;
        }
        var started = new List<AssetHandle>();
        foreach (var location in locations.Result!)
        {
            AssetHandle? handle = location.Kind switch
            {
                AssetKind.Template => m_catalog.LoadAsync<SceneObject>(location),
                AssetKind.AudioClip or AssetKind.SpriteAtlas or AssetKind.Sprite or AssetKind.Text => m_catalog.LoadAsync<object>(location),
                _ => null,
            };
            if (handle is not null) started.Add(handle);
        }
        int remaining = started.Count;
        if (remaining == 0)
        {
            LoadCompleted?.Invoke();
            return;
        }
        foreach (var handle in started)
        {
            Subscribe(handle, () =>
            {
                if (handle.Status == AssetStatus.Succeeded) m_preloaded.Add(handle);
                else m_log.Error($"Preloading the asset \"{handle.Requested}\" failed: {handle.OperationException?.Message}", nameof(AssetsProvider));
                if (--remaining == 0) LoadCompleted?.Invoke();
            });
        }
    }

    private static void Subscribe(AssetHandle handle, Action done)
    {
        switch (handle)
        {
            case AssetHandle<SceneObject> template: template.Completed += _ => done(); break;
            case AssetHandle<object> any: any.Completed += _ => done(); break;
        }
    }
}
