using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

/// <summary>The project-wide context: one per engine, on a persistent object; the root container every scene and object
/// context descends from.</summary>
/// <remarks>Created (not installed) by <see cref="For"/>. It installs on the first <see cref="EnsureInstalled"/> (the first
/// scene or object context that runs calls it): <see cref="PreInstall"/> hooks first (they may edit the installer
/// lists), then the bindings added with <see cref="AddBindings"/>, then the installer lists. Its container binds the <see cref="GameEngine"/>, this context and a
/// <see cref="ContextSceneLoader"/>. It is disposed with the engine.</remarks>
public sealed class ProjectContext : Context
{
    private readonly List<Action<DiContainer>> m_bindings = new();
    private bool m_installing;

    /// <summary>Raised once, just before installing; the place to add installers.</summary>
    public event Action<ProjectContext>? PreInstall;

    /// <summary>The engine's project context, created on first call.</summary>
    public static ProjectContext For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var injection = engine.GetSystem<InjectionSystem>();
        if (injection.Project is { IsDestroyed: false } existing) return existing;
        var o = engine.CreateObject("ProjectContext");
        o.MarkPersistent();
        var context = o.AddComponent<ProjectContext>();
        injection.Project = context;
        return context;
    }

    /// <summary>Adds bindings made ahead of the container (a host's choices, objects created before start-up); they install
    /// before every installer.</summary>
    /// <exception cref="InvalidOperationException">The container is installed already.</exception>
    public void AddBindings(Action<DiContainer> bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (IsRunning || m_installing) throw new InvalidOperationException("The project context is installed already: add bindings before the first scene starts.");
        m_bindings.Add(bindings);
    }

    /// <summary>The engine's project context if one was created and not destroyed; null otherwise (nothing is created).</summary>
    public static ProjectContext? Find(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.FindSystem<InjectionSystem>()?.Project is { IsDestroyed: false } context ? context : null;
    }

    /// <summary>Installs the project container if that has not happened yet, and returns it.</summary>
    public DiContainer EnsureInstalled()
    {
        if (IsRunning) return Container;
        if (IsDestroyed) throw new InvalidOperationException("The project context was destroyed.");
        if (m_installing) throw new InvalidOperationException("The project context is being installed; an installer cannot ask for it to be installed.");
        m_installing = true;
        try
        {
            PreInstall?.Invoke(this);
            var container = new DiContainer();
            container.BindInstance(Engine);
            container.Bind<ContextSceneLoader>().AsSingle();
            InstallAndStart(container, c =>
            {
                foreach (var bindings in m_bindings) bindings(c);
            }, null);
            return container;
        }
        finally
        {
            m_installing = false;
        }
    }
}
