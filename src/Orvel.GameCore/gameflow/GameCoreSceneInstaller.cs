using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>The game-core scene's own bindings: its level loader (the states' and debug options' loader) and the
/// persistent level it shows configuration levels in, and the scene's camera manager as <see cref="ICameras"/>.</summary>
public sealed class GameCoreSceneInstaller : ComponentInstaller
{
    private LevelLoader? m_levelLoader;

    public LevelLoader? LevelLoader { get => m_levelLoader; set => m_levelLoader = value; }

    /// <summary>The scene's camera manager; none when the game builds no views.</summary>
    public CameraManager? Cameras { get; set; }

    public override void InstallBindings()
    {
        var loader = m_levelLoader ?? throw new InvalidOperationException($"{nameof(GameCoreSceneInstaller)} on \"{Name}\" has no level loader.");
        Container.BindInstance(loader);
        if (loader.LevelObject is { } level) Container.Bind([typeof(LevelInfo), level.GetType()]).FromInstance(level);
        if (Cameras is not null) Container.Bind<ICameras>().FromInstance(Cameras);
    }
}
