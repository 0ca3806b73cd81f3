
namespace Orvel.Engine.Core;

/// <summary>A named node of a scene (or of an object template) holding a transform and components.</summary>
/// <remarks>A template object belongs to no scene and runs no callbacks; <see cref="GameEngine.Instantiate"/> makes live copies.
/// Destruction is deferred to the end of the frame; a second <see cref="Destroy"/> is a no-op.</remarks>
public sealed class SceneObject
{
    private readonly List<Component> m_components = new(2);
    private string m_name;
    private bool m_activeSelf = true;
    internal bool m_activeInHierarchy;
    internal Scene? m_scene;
    internal bool m_destroyQueued;
    internal bool m_destroying;
    private int m_layer;
    // Behaviours that handle trigger events, rebuilt (never mutated) after the component list changes.
    private Behaviour[]? m_triggerReceivers;
    private CallbackFlags[]? m_triggerFlags;
    private CallbackFlags m_triggerAny;

    internal SceneObject(GameEngine engine, string name, bool template, Transform? parent, bool rect, bool activeSelf = true)
    {
        m_activeSelf = activeSelf;
        Engine = engine;
        m_name = name ?? string.Empty;
        IsTemplate = template;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.m_sceneObject = this;
        Transform.m_sequence = engine.NextSequence();
        m_components.Add(Transform);
        if (parent is not null)
        {
            if (parent.IsDestroyed) throw new InvalidOperationException($"Cannot create \"{name}\" under destroyed \"{parent.Name}\".");
            if (parent.SceneObject.IsTemplate != template) throw new InvalidOperationException($"Cannot mix template and live objects (\"{name}\" under \"{parent.Name}\").");
            Transform.m_parent = parent;
            parent.m_children.Add(Transform);
            m_layer = parent.SceneObject.Layer;
            m_activeInHierarchy = activeSelf && parent.SceneObject.m_activeInHierarchy;
            if (rect) ((RectTransform)Transform).Relayout();
        }
        else
        {
            m_activeInHierarchy = activeSelf;
            if (!template) engine.Scenes.ActiveScene.AddRoot(this);
        }
    }

    public GameEngine Engine { get; }

    public string Name
    {
        get => m_name;
        set => m_name = value ?? string.Empty;
    }

    /// <summary>Layer index 0..31 of the project layer table.</summary>
    public int Layer
    {
        get => m_layer;
        set
        {
            if ((uint)value >= LayerTable.Count) throw new ArgumentOutOfRangeException(nameof(value), $"Layer of \"{Name}\" must be 0..31, got {value}.");
            m_layer = value;
        }
    }

    public Transform Transform { get; private set; }

    /// <summary>The transform as a rectangle, or null when this is not a UI object.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    public bool IsTemplate { get; }

    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => m_activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => m_activeInHierarchy;

    internal bool IsLive => !IsTemplate && !IsDestroyed;

    /// <summary>The scene holding this object's root; null for templates.</summary>
    public Scene? Scene => Transform.Root.SceneObject.m_scene;

    public IReadOnlyList<Component> Components => m_components;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>Creates a child object (a template child under a template).</summary>
    public SceneObject CreateChild(string name, bool rect = false) => new(Engine, name, IsTemplate, Transform, rect || Transform is RectTransform);

    public void SetActive(bool active)
    {
        if (IsDestroyed || m_destroying) return;
        if (m_activeSelf == active) return;
        bool was = m_activeInHierarchy;
        m_activeSelf = active;
        Engine.AllocationSites?.Open(active ? "SetActive(true)" : "SetActive(false)");
        HierarchyActivationChanged(was);
        Engine.AllocationSites?.Close();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T), () => new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return AddComponent(type, () => (Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Type type, Func<Component> create)
    {
        if (IsDestroyed || m_destroying) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed \"{Name}\".");
        if (type == typeof(RectTransform))
        {
            if (Transform is RectTransform existing) return existing;
            return ConvertToRect();
        }
        if (typeof(Transform).IsAssignableFrom(type)) throw new InvalidOperationException($"\"{Name}\" already has a transform.");
        var c = create();
        c.m_sceneObject = this;
        c.m_sequence = Engine.NextSequence();
        m_components.Add(c);
        // A component that answers no trigger keeps the list (a pool's marker on a bullet copied with its list).
        if (c is Behaviour && (CallbackTable.For(c.GetType()) & CallbackFlags.Triggers) != 0) m_triggerReceivers = null;
        if (IsLive && m_activeInHierarchy) Engine.Activate(c);
        return c;
    }

    private RectTransform ConvertToRect()
    {
        var old = Transform;
        var rt = new RectTransform { m_sceneObject = this, m_sequence = old.m_sequence };
        rt.CopyLocalFrom(old);
        rt.m_parent = old.m_parent;
        if (old.m_parent is not null) old.m_parent.m_children[old.m_parent.m_children.IndexOf(old)] = rt;
        foreach (var child in old.m_children) { child.m_parent = rt; rt.m_children.Add(child); }
        old.m_children.Clear();
        old.m_sceneObject = null;
        Transform = rt;
        m_components[0] = rt;
        rt.Relayout();
        return rt;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].m_destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < m_components.Count; i++)
            if (type.IsInstanceOfType(m_components[i]) && !m_components[i].m_destroyed) return m_components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends this object's components of type T to the list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].m_destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.m_children)
        {
            var c = child.SceneObject;
            if (!includeInactive && !c.m_activeSelf) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy && !IsTemplate) return;
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        foreach (var child in Transform.m_children)
        {
            var c = child.SceneObject;
            if (!includeInactive && !c.m_activeSelf) continue;
            c.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>First component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (!includeInactive && !o.m_activeInHierarchy && !o.IsTemplate) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Destroys this object and its children at the end of the frame; a second call is a no-op.</summary>
    public void Destroy()
    {
        if (IsDestroyed || m_destroyQueued) return;
        m_destroyQueued = true;
        Engine.QueueDestroy(this);
    }

    /// <summary>Destroys at once (tooling and templates); prefer <see cref="Destroy"/> during play.</summary>
    public void DestroyImmediate() => Engine.DestroyNow(this);

    /// <summary>Moves this root object to the persistent scene so it survives single scene loads.</summary>
    public void MarkPersistent()
    {
        if (IsTemplate) throw new InvalidOperationException($"Template \"{Name}\" cannot be persistent.");
        if (Transform.Parent is not null) throw new InvalidOperationException($"Only root objects can be persistent; \"{Name}\" has a parent.");
        m_scene?.RemoveRoot(this);
        Engine.Scenes.PersistentScene.AddRoot(this);
    }

    /// <summary>Moves this root object into another loaded scene.</summary>
    public void MoveToScene(Scene scene)
    {
        if (Transform.Parent is not null) throw new InvalidOperationException($"Only root objects can move between scenes; \"{Name}\" has a parent.");
        if (!scene.IsLoaded) throw new InvalidOperationException($"Scene \"{scene.Name}\" is not loaded.");
        m_scene?.RemoveRoot(this);
        scene.AddRoot(this);
    }

    /// <summary>Whether the reference is a live object (not null and not destroyed).</summary>
    public static bool IsAlive(SceneObject? o) => o is not null && !o.IsDestroyed;

    internal void RemoveComponentEntry(Component c)
    {
        m_components.Remove(c);
        m_triggerReceivers = null;
    }

    /// <summary>The behaviours here that override a trigger callback, with the callbacks each overrides (same order), and
    /// the union of those.</summary>
    /// <summary>Takes the copies of <paramref name="original"/>'s trigger receivers, in its order, so a copy does not list them
    /// at its first trigger message.</summary>
    internal void CopyTriggerReceivers(SceneObject original, Dictionary<object, object> map)
    {
        var receivers = original.TriggerReceivers(out var flags, out var any);
        var mine = receivers.Length == 0 ? receivers : new Behaviour[receivers.Length];
        for (int i = 0; i < receivers.Length; i++)
        {
            // A receiver not copied (destroyed in the original): this object lists its own when first asked.
            if (!map.TryGetValue(receivers[i], out var copied)) return;
            mine[i] = (Behaviour)copied;
        }
        // The flags are never changed in place, so the copy shares them.
        m_triggerFlags = flags;
        m_triggerAny = any;
        m_triggerReceivers = mine;
    }

    internal Behaviour[] TriggerReceivers(out CallbackFlags[] handles, out CallbackFlags any)
    {
        if (m_triggerReceivers is null)
        {
            int count = 0;
            for (int i = 0; i < m_components.Count; i++)
                if (m_components[i] is Behaviour b && (CallbackTable.For(b.GetType()) & CallbackFlags.Triggers) != 0) count++;
            var receivers = count == 0 ? Array.Empty<Behaviour>() : new Behaviour[count];
            var flags = count == 0 ? Array.Empty<CallbackFlags>() : new CallbackFlags[count];
            var union = CallbackFlags.None;
            count = 0;
            for (int i = 0; i < m_components.Count; i++)
            {
                if (m_components[i] is not Behaviour b) continue;
                var f = CallbackTable.For(b.GetType()) & CallbackFlags.Triggers;
                if (f == 0) continue;
                receivers[count] = b;
                flags[count++] = f;
                union |= f;
            }
            m_triggerFlags = flags;
            m_triggerAny = union;
            m_triggerReceivers = receivers;
        }
        handles = m_triggerFlags!;
        any = m_triggerAny;
        return m_triggerReceivers;
    }

    // Adds without any callback; the cloner activates the finished tree afterwards.
    internal Component AddComponentRaw(Type type)
    {
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        c.m_sceneObject = this;
        c.m_sequence = Engine.NextSequence();
        m_components.Add(c);
        m_triggerReceivers = null;
        return c;
    }

    internal void SetActiveSelfSilently(bool active) => m_activeSelf = active;

    internal void HierarchyActivationChanged(bool wasActive)
    {
        bool now = m_activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject.m_activeInHierarchy);
        if (now == wasActive && now == m_activeInHierarchy) return;
        SetHierarchyActive(now);
    }

    private void SetHierarchyActive(bool active)
    {
        bool changed = m_activeInHierarchy != active;
        m_activeInHierarchy = active;
        if (changed && IsLive)
        {
            if (active) Engine.ActivateObject(this);
            else Engine.DeactivateObject(this);
        }
        var children = Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].SceneObject;
            bool childActive = active && c.m_activeSelf;
            if (c.m_activeInHierarchy != childActive) c.SetHierarchyActive(childActive);
        }
    }

    public override string ToString() => Name;
}
