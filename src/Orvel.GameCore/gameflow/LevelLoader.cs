using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>Turns a sub-level id into a playing level: loads the sub-level's asset into one of three slots, shows it and
/// unloads it again.</summary>
/// <remarks>An object template is instantiated under <see cref="LevelRoot"/> for each show; any other asset is handed to
/// the persistent <see cref="LevelObject"/> (as its configuration when it is a <see cref="LevelConfig"/>). Preload and
/// extended-load completions are announced through <see cref="ILevelPreLoader"/>. References are compared by identity.
/// Loads complete on the main thread.</remarks>
public sealed class LevelLoader : Behaviour
{
    [Inject] private DiContainer m_container = null!;
    [Inject] private GameCoreConfig m_gameConfig = null!;
    [Inject] private ILevelPreLoader m_levelPreLoader = null!;

    private Transform? m_levelRoot;
    private LevelInfo? m_levelObject;

    [NonCloned] private bool m_isLevelShowed;
    [NonCloned] private LevelInfo? m_currentLevel;
    [NonCloned] private AssetHandle<object>? m_loadLevelTask;
    [NonCloned] private AssetHandle<object>? m_preLoadLevelTask;
    [NonCloned] private AssetHandle<object>? m_extendedLoadLevelTask;
    [NonCloned] private AssetReference? m_targetLoadingLevel;
    [NonCloned] private AssetReference? m_targetPreLoadingLevel;
    [NonCloned] private AssetReference? m_extendedLoadingLevel;
    // Bumped by every show request and unload, so a load that finishes after it was overtaken shows nothing.
    [NonCloned] private int m_showVersion;

    /// <summary>Where level templates are instantiated.</summary>
    public Transform? LevelRoot { get => m_levelRoot; set => m_levelRoot = value; }

    /// <summary>The persistent level that shows configuration-type levels.</summary>
    public LevelInfo? LevelObject { get => m_levelObject; set => m_levelObject = value; }

    /// <summary>A level has been shown and not unloaded since.</summary>
    public bool IsLevelShowed => m_isLevelShowed;

    /// <summary>The level object instantiated from a template, if any.</summary>
    public LevelInfo? CurrentLevel => m_currentLevel;

    public AssetReference? TargetLoadingLevel => m_targetLoadingLevel;

    public AssetReference? TargetPreLoadingLevel => m_targetPreLoadingLevel;

    public AssetReference? ExtendedLoadingLevel => m_extendedLoadingLevel;

    /// <summary>Puts the sub-level's reference in a slot, releasing the asset of the reference it replaces.</summary>
    public void SetLevelId(string levelId, LevelSlot slot)
    {
        var p = GetLevel(levelId);
        ref var held = ref SlotRef(slot);
        if (held is not null && !ReferenceEquals(held, p)) held.ReleaseAsset();
        held = p;
    }

    /// <summary>Loads the sub-level into the preload slot; announces completion unless the asset was already loaded.</summary>
    public void PreLoadLevel(string levelId)
    {
        SetLevelId(levelId, LevelSlot.PreLoad);
        if (m_targetPreLoadingLevel!.Asset is not null) return;
        PreLoadLevel(m_targetPreLoadingLevel, m_levelPreLoader.OnPreLoadLevelComplete);
    }

    /// <summary>Fire-and-forget form of <see cref="PreLoadLevelAsync"/>; a failure is logged.</summary>
    public void PreLoadLevel(AssetReference target, Action? callback) => Forget(PreLoadLevelAsync(target, callback), target);

    public async Task PreLoadLevelAsync(AssetReference target, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(target);
        var load = target.LoadAssetAsync<object>(Engine.Assets);
        m_preLoadLevelTask = load;
        try { await load; }
        finally { if (ReferenceEquals(m_preLoadLevelTask, load)) m_preLoadLevelTask = null; }
        callback?.Invoke();
    }

    /// <summary>Loads the sub-level into the extended slot (replacing what it held); announces completion with the asset
    /// unless it was already loaded.</summary>
    public void GetExtendedLevelAsset(string levelId)
    {
        var p = GetLevel(levelId);
        m_extendedLoadingLevel?.ReleaseAsset();
        m_extendedLoadingLevel = p;
        if (p.Asset is not null) return;
        ExtendedLoadLevel(p, m_levelPreLoader.OnExtendedLoadLevelComplete);
    }

    public void ExtendedLoadLevel(AssetReference target, Action<object?>? callback) => Forget(ExtendedLoadLevelAsync(target, callback), target);

    public async Task ExtendedLoadLevelAsync(AssetReference target, Action<object?>? callback)
    {
        ArgumentNullException.ThrowIfNull(target);
        var load = target.LoadAssetAsync<object>(Engine.Assets);
        m_extendedLoadLevelTask = load;
        object asset;
        try { asset = await load; }
        finally { if (ReferenceEquals(m_extendedLoadLevelTask, load)) m_extendedLoadLevelTask = null; }
        callback?.Invoke(m_extendedLoadingLevel?.Asset ?? asset);
    }

    /// <summary>The sub-level's reference is in the loading, preload or extended slot.</summary>
    public bool HasLevel(string levelId)
    {
        var p = GetLevel(levelId);
        return ReferenceEquals(p, m_targetLoadingLevel) || ReferenceEquals(p, m_targetPreLoadingLevel) || ReferenceEquals(p, m_extendedLoadingLevel);
    }

    /// <summary>The sub-level's reference is in the loading slot.</summary>
    public bool IsLevel(string levelId) => ReferenceEquals(GetLevel(levelId), m_targetLoadingLevel);

    public void LoadLevel(string levelId)
    {
        SetLevelId(levelId, LevelSlot.Loading);
        LoadLevelAndShowAsync(m_targetLoadingLevel!);
    }

    /// <summary>Shows the reference's asset, taking it from the extended or preload slot, and loading it (or waiting for its
    /// preload in flight) when needed. Fire-and-forget; a failure is logged.</summary>
    public void LoadLevelAndShowAsync(AssetReference target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Forget(LoadAndShow(target), target);
    }

    /// <summary>Shows a loaded asset: an object template as a new level object, anything else on the persistent level.</summary>
    public void ShowLevel(object? targetAsset)
    {
        LevelInfo level;
        LevelConfig? configuration;
        if (targetAsset is SceneObject template)
        {
            var root = m_levelRoot ?? throw new InvalidOperationException($"{nameof(LevelLoader)} on \"{Name}\" has no level root for level templates.");
            root.SceneObject.SetActive(true);
            CreateLevel(template);
            level = m_currentLevel!;
            configuration = null;
        }
        else
        {
            level = m_levelObject ?? throw new InvalidOperationException($"{nameof(LevelLoader)} on \"{Name}\" has no persistent level for configuration levels.");
            level.SceneObject.SetActive(true);
            configuration = targetAsset as LevelConfig;
        }
        level.Initialize(configuration);
        m_isLevelShowed = true;
    }

    /// <summary>Replaces the template level by a new instance of <paramref name="template"/>, filled by the container.</summary>
    public void CreateLevel(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (m_currentLevel is not null)
        {
            m_currentLevel.SceneObject.Destroy();
            m_currentLevel = null;
        }
        var instance = Engine.Instantiate(template, m_levelRoot, false);
        m_currentLevel = instance.GetComponent<LevelInfo>() ?? instance.GetComponentInChildren<LevelInfo>(true)
            ?? throw new InvalidOperationException($"Level template \"{template.Name}\" has no {nameof(LevelInfo)} component.");
        m_container.InjectSceneObject(instance);
    }

    /// <summary>Deinitializes the shown level, optionally destroys (template) or hides (persistent) it, and releases the
    /// loading slot's asset.</summary>
    public void UnloadLevel(bool isDestroyLevel)
    {
        m_preLoadLevelTask = null;
        m_loadLevelTask = null;
        m_showVersion++;
        if (m_currentLevel is not null) m_currentLevel.DeInitialize();
        else m_levelObject?.DeInitialize();
        if (isDestroyLevel)
        {
            if (m_currentLevel is not null)
            {
                m_currentLevel.SceneObject.Destroy();
                m_levelRoot?.SceneObject.SetActive(false);
                m_currentLevel = null;
            }
            else
            {
                m_levelObject?.SceneObject.SetActive(false);
            }
        }
        m_isLevelShowed = false;
        if (m_targetLoadingLevel is not null)
        {
            m_targetLoadingLevel.ReleaseAsset();
            m_targetLoadingLevel = null;
        }
    }

    private async Task LoadAndShow(AssetReference target)
    {
        int version = ++m_showVersion;
        if (ReferenceEquals(m_extendedLoadingLevel, target) && target.Asset is not null) m_extendedLoadingLevel = null;
        else if (ReferenceEquals(m_targetPreLoadingLevel, target) && target.Asset is not null) m_targetPreLoadingLevel = null;

        if (target.Asset is { } loaded)
        {
            ShowLevel(loaded);
            return;
        }
        AssetHandle<object> load;
        if (m_preLoadLevelTask is not null && ReferenceEquals(target.OperationHandle, m_preLoadLevelTask))
        {
            load = m_preLoadLevelTask;
            // The preload hands its reference over to the loading slot.
            if (ReferenceEquals(m_targetPreLoadingLevel, target)) m_targetPreLoadingLevel = null;
        }
        else
        {
            load = target.LoadAssetAsync<object>(Engine.Assets);
        }
        m_loadLevelTask = load;
        m_preLoadLevelTask = null;
        object asset;
        try { asset = await load; }
        finally { if (ReferenceEquals(m_loadLevelTask, load)) m_loadLevelTask = null; }
        if (version != m_showVersion || IsDestroyed) return;
        ShowLevel(target.Asset ?? asset);
    }

    private AssetReference GetLevel(string levelId)
    {
        ArgumentNullException.ThrowIfNull(levelId);
        return m_gameConfig.LevelsConfigAddressable.GetLevel(levelId);
    }

    private ref AssetReference? SlotRef(LevelSlot slot)
    {
        switch (slot)
        {
            case LevelSlot.Loading: return ref m_targetLoadingLevel;
            case LevelSlot.PreLoad: return ref m_targetPreLoadingLevel;
            case LevelSlot.Extended: return ref m_extendedLoadingLevel;
            default: throw new ArgumentOutOfRangeException(nameof(slot), slot, "Unknown level slot.");
        }
    }

    private void Forget(Task task, AssetReference target)
    {
        if (task.IsCompleted)
        {
            if (task.IsFaulted) LogFailure(task.Exception!, target);
            return;
        }
        task.ContinueWith(t => LogFailure(t.Exception!, target), CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void LogFailure(AggregateException failure, AssetReference target) =>
        Engine.Log.Exception(failure.InnerExceptions.Count == 1 ? failure.InnerException! : failure, $"{nameof(LevelLoader)} {target}");

    /// <summary>The loader's three places for a loaded level asset.</summary>
    public enum LevelSlot
    {
        /// <summary>The sub-level being shown or about to be.</summary>
        Loading,

        /// <summary>A sub-level loaded ahead of time.</summary>
        PreLoad,

        /// <summary>A sub-level loaded on request by other code.</summary>
        Extended,
    }
}
