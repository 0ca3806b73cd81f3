using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Core.Framework.Commands;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>Loads a scene through the container-aware scene loader, so its scene context descends from the project
/// container, and completes on the next scene-loaded notification.</summary>
/// <remarks>The first scene-loaded notification after <see cref="Execute"/> completes the command, whichever scene it
/// reports. A scene that is not registered is logged and fails the command at once.</remarks>
public class LoadSceneCommand : AbstractCommand
{
    private readonly SceneLoadingSettings m_sceneSettings;
    #pragma warning disable IDE1006 // published names, kept as documented
    private readonly ContextSceneLoader _sceneLoader;
    #pragma warning restore IDE1006
    private readonly GameEngine m_engine;

    public LoadSceneCommand(SceneLoadingSettings sceneSettings, ContextSceneLoader sceneLoader, GameEngine engine)
    {
        m_sceneSettings = sceneSettings ?? throw new ArgumentNullException(nameof(sceneSettings));
        _sceneLoader = sceneLoader;
        m_engine = engine;
    }

    public SceneLoadingSettings SceneSettings => m_sceneSettings;

    /// <summary>Bindings run on the new scene's container before its own installers; none for a plain scene.</summary>
    protected virtual Action<DiContainer>? ExtraBindingsFunc => null;

    public override void Execute()
    {
        m_engine.Scenes.SceneLoaded += OnSceneLoaded;
        try
        {
            _sceneLoader.LoadAsync(m_sceneSettings.Name, m_sceneSettings.Mode, ExtraBindingsFunc);
        }
        catch (ArgumentException e)
        {
            m_engine.Scenes.SceneLoaded -= OnSceneLoaded;
            m_engine.Log.Error($"Scene \"{m_sceneSettings.Name}\" cannot be loaded: {e.Message}", ModulesController.Tag);
            OnCompleted(false);
        }
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        m_engine.Scenes.SceneLoaded -= OnSceneLoaded;
        OnCompleted(true);
    }

    public sealed class Factory : PlaceholderFactory<SceneLoadingSettings, LoadSceneCommand>
    {
    }
}
