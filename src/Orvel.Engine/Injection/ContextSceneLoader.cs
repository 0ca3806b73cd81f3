using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

/// <summary>Loads scenes whose <see cref="SceneContext"/> gets extra bindings, run on the scene container before the
/// scene's own installers.</summary>
/// <remarks>Bound in the project container. Loads happen on the next frame, as with <see cref="SceneManager.LoadAsync(string, LoadMode)"/>.</remarks>
public sealed class ContextSceneLoader
{
    private readonly GameEngine m_engine;

    public ContextSceneLoader(GameEngine engine) => m_engine = engine;

    public SceneOperation LoadAsync(string sceneName, LoadMode mode = LoadMode.Single, Action<DiContainer>? extraBindings = null)
    {
        var op = m_engine.Scenes.LoadAsync(sceneName, mode);
        if (extraBindings is not null)
        {
            var pending = PendingSceneBindings.For(m_engine);
            var entry = pending.Add(sceneName, extraBindings);
            // A scene without a scene context leaves nothing waiting for the next load of that name.
            op.Completed += _ => pending.Remove(entry);
        }
        return op;
    }
}
