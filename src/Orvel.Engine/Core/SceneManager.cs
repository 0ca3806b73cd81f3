using Orvel.Engine.Core;

namespace Orvel.Engine.Core;

/// <summary>Registered scene definitions and the loaded scenes of one engine.</summary>
/// <remarks>Loads and unloads requested during a frame happen at the start of the next frame (phase 2), in request order.</remarks>
public sealed class SceneManager
{
    private readonly GameEngine m_engine;
    private readonly Dictionary<string, SceneDefinition> m_byName = new(StringComparer.Ordinal);
    private readonly List<Scene> m_loaded = new();
    private readonly List<(SceneOperation Op, SceneDefinition? Def, LoadMode Mode, Scene? Unload)> m_pending = new();
    private Scene m_active;

    internal SceneManager(GameEngine engine)
    {
        m_engine = engine;
        m_active = new Scene(engine, "Untitled", -1) { IsLoaded = true, IsPlaceholder = true };
        m_loaded.Add(m_active);
        PersistentScene = new Scene(engine, "Persistent", -1) { IsLoaded = true };
    }

    /// <summary>Where objects created without a parent go.</summary>
    public Scene ActiveScene => m_active;

    /// <summary>Holds objects marked persistent; never unloaded.</summary>
    public Scene PersistentScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => m_loaded;

    public IEnumerable<SceneDefinition> Definitions => m_byName.Values.OrderBy(d => d.BuildIndex);

    /// <summary>Raised after a scene's objects are built (with the load mode).</summary>
    public event Action<Scene, LoadMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects are destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised when the active scene changes (old, new).</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public void Register(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (m_byName.ContainsKey(definition.Name)) throw new ArgumentException($"Scene \"{definition.Name}\" is already registered.");
        if (definition.BuildIndex >= 0 && m_byName.Values.Any(d => d.BuildIndex == definition.BuildIndex))
            throw new ArgumentException($"Build index {definition.BuildIndex} is already used.");
        m_byName.Add(definition.Name, definition);
    }

    public void Register(string name, int buildIndex, Action<Scene> build) => Register(new SceneDefinition(name, buildIndex, build));

    public bool IsRegistered(string name) => m_byName.ContainsKey(name);

    public SceneDefinition? GetDefinition(int buildIndex) => m_byName.Values.FirstOrDefault(d => d.BuildIndex == buildIndex);

    /// <summary>A loaded scene by name, or null.</summary>
    public Scene? GetLoaded(string name) => m_loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Asks for a load on the next frame; an unknown name throws at once.</summary>
    public SceneOperation LoadAsync(string name, LoadMode mode = LoadMode.Single)
    {
        if (!m_byName.TryGetValue(name, out var def))
            throw new ArgumentException($"Scene \"{name}\" is not registered. Known scenes: {string.Join(", ", m_byName.Keys)}.", nameof(name));
        var op = new SceneOperation(name);
        m_pending.Add((op, def, mode, null));
        return op;
    }

    public SceneOperation LoadAsync(int buildIndex, LoadMode mode = LoadMode.Single)
    {
        var def = GetDefinition(buildIndex) ?? throw new ArgumentException($"No scene has build index {buildIndex}.", nameof(buildIndex));
        return LoadAsync(def.Name, mode);
    }

    /// <summary>Asks for an unload on the next frame.</summary>
    public SceneOperation UnloadAsync(Scene scene)
    {
        if (scene == PersistentScene) throw new InvalidOperationException("The persistent scene cannot be unloaded.");
        var op = new SceneOperation(scene.Name);
        m_pending.Add((op, null, LoadMode.Additive, scene));
        return op;
    }

    public SceneOperation UnloadAsync(string name)
    {
        var scene = GetLoaded(name) ?? throw new ArgumentException($"Scene \"{name}\" is not loaded.", nameof(name));
        return UnloadAsync(scene);
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == PersistentScene) throw new InvalidOperationException($"Scene \"{scene.Name}\" cannot be made active.");
        if (scene == m_active) return;
        var old = m_active;
        m_active = scene;
        ActiveSceneChanged?.Invoke(old, scene);
    }

    internal void ProcessPending()
    {
        if (m_pending.Count == 0) return;
        var work = m_pending.ToArray();
        m_pending.Clear();
        foreach (var (op, def, mode, unload) in work)
        {
            var scene = unload is not null ? Unload(unload) : Load(def!, mode);
            try { op.Complete(scene); }
            catch (Exception e) { m_engine.Log.Exception(e, "Scenes"); }
        }
    }

    private Scene Load(SceneDefinition def, LoadMode mode)
    {
        var before = m_active;
        var scene = new Scene(m_engine, def.Name, def.BuildIndex);
        if (mode == LoadMode.Single)
        {
            // Objects created while the old scenes tear down belong to the new one.
            m_active = scene;
            foreach (var s in m_loaded.ToArray()) Unload(s);
        }
        m_loaded.Add(scene);
        // Objects created by the builder land in the new scene.
        m_active = scene;
        try { def.Build(scene); }
        catch (Exception e) { m_engine.Log.Exception(e, $"Scene {def.Name}"); }
        scene.IsLoaded = true;
        bool emptyPlaceholder = before.IsPlaceholder && before.IsLoaded && before.RootObjects.Count == 0;
        if (mode == LoadMode.Additive && before.IsLoaded && !emptyPlaceholder) m_active = before;
        // The placeholder made when nothing was loaded has no place beside a real scene once it is empty.
        if (emptyPlaceholder)
        {
            m_loaded.Remove(before);
            before.IsLoaded = false;
            Raise(() => SceneUnloaded?.Invoke(before));
        }
        if (m_active != before) Raise(() => ActiveSceneChanged?.Invoke(before, m_active));
        Raise(() => SceneLoaded?.Invoke(scene, mode));
        return scene;
    }

    private Scene Unload(Scene scene)
    {
        if (!m_loaded.Remove(scene)) return scene;
        // Pick the next active scene first, so objects created by the teardown's callbacks land in a scene that stays.
        if (m_active == scene)
        {
            var next = m_loaded.Count > 0 ? m_loaded[^1] : null;
            if (next is null)
            {
                next = new Scene(m_engine, "Untitled", -1) { IsLoaded = true, IsPlaceholder = true };
                m_loaded.Add(next);
            }
            m_active = next;
            Raise(() => ActiveSceneChanged?.Invoke(scene, next));
        }
        scene.DestroyAll();
        scene.IsLoaded = false;
        Raise(() => SceneUnloaded?.Invoke(scene));
        return scene;
    }

    // Scene events run inside the frame; a throwing handler is logged and the load goes on.
    private void Raise(Action raise)
    {
        try { raise(); }
        catch (Exception e) { m_engine.Log.Exception(e, "Scenes"); }
    }
}
