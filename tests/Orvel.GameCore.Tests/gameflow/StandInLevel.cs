using Orvel.Meta.GameCore;

namespace Orvel.GameCore.Tests.Gameflow;

/// <summary>A sub-level's configuration for the stand-in level.</summary>
internal sealed class StandInLevelConfig : LevelConfig
{
}

/// <summary>A level that only records how the loader drives it.</summary>
internal sealed class StandInLevel : LevelInfo
{
    public List<string> Calls { get; } = new();

    public override void Initialize(LevelConfig? config)
    {
        base.Initialize(config);
        Calls.Add("init " + (config?.Name ?? "none"));
    }

    public override void DeInitialize()
    {
        Calls.Add("deinit");
        base.DeInitialize();
    }
}
