using Orvel.Engine.Core;

namespace Orvel.Engine.Core;

/// <summary>A loaded (or loading) scene: a named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_roots = new();

    internal Scene(GameEngine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameEngine Engine { get; }

    public string Name { get; }

    /// <summary>Build index of its definition; -1 for the start-up and persistent scenes.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>The unnamed scene that holds objects while no registered scene is loaded.</summary>
    public bool IsPlaceholder { get; internal init; }

    public IReadOnlyList<SceneObject> RootObjects => m_roots;

    /// <summary>First component of type T among the scene's objects, inactive ones included.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in m_roots)
        {
            var c = root.GetComponentInChildren<T>(includeInactive: true);
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        foreach (var root in m_roots) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    internal void AddRoot(SceneObject o)
    {
        o.m_scene = this;
        m_roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        m_roots.Remove(o);
        if (o.m_scene == this) o.m_scene = null;
    }

    internal void DestroyAll()
    {
        // Callbacks of the teardown may add roots here; repeat until none is left.
        while (m_roots.Count > 0)
        {
            var roots = m_roots.ToArray();
            m_roots.Clear();
            foreach (var root in roots) Engine.DestroyNow(root);
        }
    }

    public override string ToString() => Name;
}
