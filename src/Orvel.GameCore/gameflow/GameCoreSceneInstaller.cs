using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>The game-core scene's own bindings: its level loader (the states' and debug options' loader) and the
/// persistent level it shows configuration levels in.</summary>
public sealed class GameCoreSceneInstaller : ComponentInstaller
{
    private LevelLoader? m_levelLoader;

    public LevelLoader? LevelLoader { get => m_levelLoader; set => m_levelLoader = value; }

    public override void InstallBindings()
    {
        var loader = m_levelLoader ?? throw new InvalidOperationException($"{nameof(GameCoreSceneInstaller)} on \"{Name}\" has no level loader.");
        Container.BindInstance(loader);
        if (loader.LevelObject is { } level) Container.Bind([typeof(LevelInfo), level.GetType()]).FromInstance(level);
    }
}
