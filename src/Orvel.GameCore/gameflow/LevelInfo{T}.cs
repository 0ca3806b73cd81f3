namespace Orvel.Meta.GameCore;

/// <summary>A level with a typed configuration.</summary>
public class LevelInfo<T> : LevelInfo where T : global::Orvel.Meta.GameCore.LevelConfig
{
    /// <summary>The typed configuration of the last initialization, or null.</summary>
    public T? LevelConfig { get; private set; }

    /// <exception cref="InvalidCastException">The configuration is not a <typeparamref name="T"/>.</exception>
    public override void Initialize(global::Orvel.Meta.GameCore.LevelConfig? config)
    {
        base.Initialize(config);
        LevelConfig = (T?)config;
    }

    public override void DeInitialize()
    {
        LevelConfig = null;
        base.DeInitialize();
    }
}
