using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

/// <summary>A component that owns a container and fills it from four installer lists, installed in this order: code
/// installers, configuration-asset installers, component installers, template installers.</summary>
/// <remarks>A template installer is a <see cref="ComponentInstaller"/> on an object template: the template is copied
/// under the context's object and the copy's installer runs. If installing or starting fails, the container is disposed
/// and the error is thrown: a context is never left half-installed.</remarks>
public abstract class Context : Behaviour
{
    [NonCloned] private DiContainer? m_container;
    private List<Installer> m_installers = new();
    private List<ConfigAssetInstaller> m_configAssetInstallers = new();
    private List<ComponentInstaller> m_componentInstallers = new();
    private List<ComponentInstaller> m_templateInstallers = new();

    /// <summary>The context's container.</summary>
    /// <exception cref="InvalidOperationException">The context has not run (or was destroyed).</exception>
    public DiContainer Container => m_container is { IsDisposed: false } c ? c : throw new InvalidOperationException($"{GetType().Name} on \"{Name}\" has no running container.");

    /// <summary>Whether the container is installed and not disposed.</summary>
    public bool IsRunning => m_container is { IsDisposed: false };

    public List<Installer> Installers { get => m_installers; set => m_installers = value ?? new(); }

    public List<ConfigAssetInstaller> ConfigAssetInstallers { get => m_configAssetInstallers; set => m_configAssetInstallers = value ?? new(); }

    public List<ComponentInstaller> ComponentInstallers { get => m_componentInstallers; set => m_componentInstallers = value ?? new(); }

    public List<ComponentInstaller> TemplateInstallers { get => m_templateInstallers; set => m_templateInstallers = value ?? new(); }

    /// <summary>Installs a fresh container and starts it: extra bindings, the four installer lists, the objects to inject, then <see cref="DiContainer.Start"/>.</summary>
    private protected void InstallAndStart(DiContainer container, Action<DiContainer>? extraBindings, Action<DiContainer>? injectObjects)
    {
        m_container = container;
        container.Bind(typeof(Context), GetType()).FromInstance(this);
        try
        {
            extraBindings?.Invoke(container);
            foreach (var i in m_installers.ToArray()) container.Install(i);
            foreach (var i in m_configAssetInstallers.ToArray()) container.Install(i);
            foreach (var i in m_componentInstallers.ToArray()) container.Install(i);
            foreach (var i in m_templateInstallers.ToArray()) InstallFromTemplate(container, i);
            injectObjects?.Invoke(container);
            container.Start();
        }
        catch
        {
            m_container = null;
            container.Dispose();
            throw;
        }
    }

    private void InstallFromTemplate(DiContainer container, ComponentInstaller templateInstaller)
    {
        var source = templateInstaller.SceneObject;
        var path = PathFromRoot(source, templateInstaller);
        ComponentInstaller? copy = null;
        ObjectCloner.Clone(Engine, source, Transform, false, template: false, out _, root => copy = (ComponentInstaller)Follow(root, path));
        container.Install(copy!);
    }

    // Child indices from the tree root down to the component's object, then the component index, so the copy is found exactly.
    private static List<int> PathFromRoot(SceneObject root, Component c)
    {
        var path = new List<int> { IndexOf(c.SceneObject.Components, c) };
        for (var t = c.Transform; t != root.Transform && t.Parent is not null; t = t.Parent) path.Insert(0, IndexOf(t.Parent.Children, t));
        return path;
    }

    private static Component Follow(SceneObject root, List<int> path)
    {
        var o = root;
        for (int i = 0; i < path.Count - 1; i++) o = o.Transform.Children[path[i]].SceneObject;
        return o.Components[path[^1]];
    }

    private static int IndexOf<T>(IReadOnlyList<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    /// <summary>Disposes the container (its children and services) when the context's object is destroyed.</summary>
    protected override void OnDestroy()
    {
        var c = m_container;
        m_container = null;
        if (c is null || c.IsDisposed) return;
        c.Dispose();
    }
}
