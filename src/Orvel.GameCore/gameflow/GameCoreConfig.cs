using Orvel.Core.RemoteConfigs;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>The game flow's switches and its levels catalogue and level table.</summary>
public sealed class GameCoreConfig : RemoteConfig
{
    /// <summary>Unload the won level before the result screen opens.</summary>
    public bool UnloadLevelBeforeResult;

    /// <summary>Preload the first sub-level at start-up and the next level's first sub-level at each completion.</summary>
    public bool LevelPreLoads = true;

    /// <summary>Show the menu panel between levels.</summary>
    public bool ShowMenu = true;

    /// <summary>Restart panels offered per level start before the lose panel.</summary>
    public int Restarts;

    /// <summary>Seconds the restart offer waits for an answer before the lose panel takes its place; 0 waits for ever.</summary>
    public float RestartDelay { get; set; }

    private LevelsConfig? m_levelsConfig;
    private LevelsConfigAddressable? m_levelsConfigAddressable;

    /// <summary>Has the container fill the levels catalogue (and through it the repeat policy).</summary>
    [Inject]
    public void Init(DiContainer container)
    {
        if (m_levelsConfig is not null) container.Inject(m_levelsConfig);
    }

    public LevelsConfig LevelsConfig
    {
        get => m_levelsConfig ?? throw new InvalidOperationException($"{nameof(GameCoreConfig)} has no levels catalogue.");
        set => m_levelsConfig = value;
    }

    public LevelsConfigAddressable LevelsConfigAddressable
    {
        get => m_levelsConfigAddressable ?? throw new InvalidOperationException($"{nameof(GameCoreConfig)} has no level table.");
        set => m_levelsConfigAddressable = value;
    }
}
