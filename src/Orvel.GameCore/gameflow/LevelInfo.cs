using Orvel.Engine.Core;

namespace Orvel.Meta.GameCore;

/// <summary>Base of every level component: the level loader initializes it with the sub-level's configuration.</summary>
public class LevelInfo : Behaviour
{
    /// <summary>The configuration the level was last initialized with, or null.</summary>
    public LevelConfig? BaseLevelConfig { get; private set; }

    public virtual void Initialize(LevelConfig? config) => BaseLevelConfig = config;

    public virtual void DeInitialize() => BaseLevelConfig = null;

    /// <summary>A per-frame hook for levels driven from outside; nothing calls it by default.</summary>
    public virtual void Tick() { }
}
