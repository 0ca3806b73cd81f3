using Orvel.Engine.Core;


namespace Orvel.Engine.Injection;

/// <summary>The context of one scene: put it on a root object of the scene. Its container is a child of the project
/// container and is disposed when the scene unloads (when the context's object is destroyed).</summary>
/// <remarks>It runs once the scene has been built (at once when added to a scene already loaded): extra bindings from
/// <see cref="ContextSceneLoader"/>, its installer lists, then every component of the scene is injected (inactive ones
/// included; object contexts start as its children), then the container starts. Injection therefore precedes
/// <c>OnStart</c> of the scene's behaviours, not their <c>OnCreate</c>. A failure is logged and leaves no container.</remarks>
public sealed class SceneContext : Context
{
    private Scene? m_waitingFor;

    /// <summary>Installs and starts the scene container now, if it has not run.</summary>
    public void Run()
    {
        if (IsRunning) return;
        var scene = SceneObject.Scene ?? throw new InvalidOperationException($"Scene context \"{Name}\" is not in a scene.");
        var project = ProjectContext.For(Engine).EnsureInstalled();
        var container = project.CreateSubContainer();
        var extra = PendingSceneBindings.For(Engine).Take(scene.Name);
        InstallAndStart(container, extra, c =>
        {
            foreach (var root in scene.RootObjects.ToArray())
                if (!root.IsDestroyed) c.InjectTree(root, null);
        });
    }

    protected override void OnCreate()
    {
        var scene = SceneObject.Scene;
        if (scene is { IsLoaded: false })
        {
            m_waitingFor = scene;
            Engine.Scenes.SceneLoaded += OnSceneLoaded;
            return;
        }
        RunLogged();
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        if (scene != m_waitingFor) return;
        Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        m_waitingFor = null;
        if (!IsDestroyed) RunLogged();
    }

    private void RunLogged()
    {
        try { Run(); }
        catch (Exception e) { Engine.Log.Exception(e, nameof(SceneContext)); }
    }

    protected override void OnDestroy()
    {
        if (m_waitingFor is not null) Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        m_waitingFor = null;
        base.OnDestroy();
    }
}
