using Orvel.Engine.Routines;
using Orvel.Engine.Storage;

namespace Orvel.Engine.Core;

/// <summary>One running game: its objects, clock, input, scenes, routines and systems.</summary>
/// <remarks>Nothing here is static, so tests create as many engines as they like. All members are main-thread only except
/// <see cref="MainThread"/>'s <c>Post</c>.</remarks>
public sealed partial class GameEngine : IDisposable
{
    private readonly List<EngineSystem> m_systems = new();
    private readonly Dictionary<Type, EngineSystem> m_systemsByType = new();
    private Preferences? m_preferences;
    private long m_sequence;
    private bool m_disposed;

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Clock = new Clock(Options.SimulatedRealTime);
        Log = new Log(() => Clock.FrameCount);
        Random = new EngineRandom(Options.Seed);
        Screen = new Screen();
        Screen.Resize(Options.ScreenWidth, Options.ScreenHeight);
        MainThread = new EngineSynchronizationContext(Log);
        Routines = new RoutineScheduler(this);
        Timers = new TimerQueue(Clock, Log);
        Scenes = new SceneManager(this);
        DataDirectory = Options.DataDirectory ?? DataPaths.DefaultDataDirectory(Options.AppName);
    }

    public EngineOptions Options { get; }

    public Clock Clock { get; }

    public InputSnapshot Input { get; } = new();

    public Screen Screen { get; }

    public Log Log { get; }

    /// <summary>The project layer table and collision matrix.</summary>
    public LayerTable Layers { get; } = new();

    /// <summary>The shared generator; its state can be saved and restored.</summary>
    public EngineRandom Random { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public EngineSynchronizationContext MainThread { get; }

    /// <summary>One-shot timers on the engine clock (phase 7).</summary>
    public TimerQueue Timers { get; }

    /// <summary>Draws frames; null when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>When set, each frame's phases are timed into it (the host brackets the frames).</summary>
    public FrameStats? FrameStats { get; set; }

    /// <summary>When set, each frame's allocations are counted by where they happen (the host brackets the frames); slows
    /// frames down, so only for benchmarks and investigations.</summary>
    public AllocationSites? AllocationSites { get; set; }

    public bool IsHeadless => Options.Headless;

    /// <summary>Folder the game writes to (preferences, analytics logs).</summary>
    public string DataDirectory { get; }

    /// <summary>The durable key-value preference store in the data directory, opened on first use.</summary>
    public Preferences Preferences => m_preferences ??= OpenPreferences();

    private Preferences OpenPreferences()
    {
        var preferences = new Preferences(Path.Combine(DataDirectory, "prefs.json"), Log) { CallbackContext = MainThread };
        if (Options.SavesInBackground) preferences.WritesInBackground = true;
        return preferences;
    }

    /// <summary>Whether the application is paused (window lost focus or minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised when a transform gets a new parent (systems that group by hierarchy listen).</summary>
    public event Action<Transform>? ParentChanged;

    /// <summary>Raised after behaviours were told the application paused (true) or resumed (false).</summary>
    public event Action<bool>? ApplicationPaused;

    /// <summary>Raised once when the engine shuts down, before anything is destroyed: the place for last saves.</summary>
    public event Action? Quitting;

    /// <summary>Raised at the very end of each frame.</summary>
    public event Action? FrameEnded;

    /// <summary>The system of type T, created and attached on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (m_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T();
        AddSystem(sys);
        return sys;
    }

    /// <summary>The system of type T if one exists already.</summary>
    public T? FindSystem<T>() where T : EngineSystem => m_systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddSystem(EngineSystem system)
    {
        if (m_systemsByType.ContainsKey(system.GetType())) throw new InvalidOperationException($"{system.GetType().Name} is already attached.");
        system.Engine = this;
        m_systemsByType[system.GetType()] = system;
        int i = m_systems.Count;
        while (i > 0 && m_systems[i - 1].Order > system.Order) i--;
        m_systems.Insert(i, system);
        system.OnAttached();
    }

    /// <summary>Creates a live root object in the active scene, or a child of <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => new(this, name, false, parent, false);

    /// <summary>Creates a live object whose transform is a <see cref="RectTransform"/>.</summary>
    public SceneObject CreateUIObject(string name, Transform? parent = null) => new(this, name, false, parent, true);

    /// <summary>Creates the root of an object template: it belongs to no scene and runs no callbacks.</summary>
    public SceneObject CreateTemplate(string name, bool rect = false) => new(this, name, true, null, rect);

    /// <summary>Clones a template or live tree into a live object; references inside the tree point to the copies.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(this, original, parent, worldPositionStays, template: false);

    /// <summary>Clones the component's object (with its children) and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot instantiate {original.GetType().Name} of \"{original.Name}\": it was destroyed.");
        ObjectCloner.Clone(this, original.SceneObject, parent, worldPositionStays, template: false, out var map);
        return (T)map[original];
    }

    /// <summary>Clones a tree into a new template.</summary>
    public SceneObject CloneAsTemplate(SceneObject original) => ObjectCloner.Clone(this, original, null, false, template: true);

    /// <summary>Pauses or resumes the game: scaled time stops while paused (so fixed steps, physics, gameplay and scaled
    /// routines stop; unscaled time and rendering go on), and active behaviours are told.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Clock.IsApplicationPaused = paused;
        ForEachActiveBehaviour(b => b.OnApplicationPause(paused));
        ApplicationPaused?.Invoke(paused);
        // The player may not come back: what was saved is on disk before the pause returns.
        if (paused) m_preferences?.Flush();
    }

    /// <summary>Runs <c>OnGui</c> of active behaviours (the renderer calls it after drawing the scene).</summary>
    /// <remarks>Only behaviours that override <c>OnGui</c> are visited, without allocating.</remarks>
    public void InvokeOnGui() => RunCallbacks<GuiCall>(m_guiDrawers);

    internal long NextSequence() => ++m_sequence;

    internal void NotifyParentChanged(Transform t)
    {
        HierarchyVersion++;
        ParentChanged?.Invoke(t);
    }

    internal void NotifySiblingOrderChanged() => HierarchyVersion++;

    /// <summary>Increases whenever a transform changes parent or sibling order (UI draw lists rebuild on change).</summary>
    public long HierarchyVersion { get; private set; }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Engine"); }
        foreach (var scene in Scenes.LoadedScenes.ToArray()) scene.DestroyAll();
        Scenes.PersistentScene.DestroyAll();
        RemoveDestroyed();
        CompactCallbackLists();
        for (int i = m_systems.Count - 1; i >= 0; i--)
        {
            try { m_systems[i].OnDetached(); }
            catch (Exception e) { Log.Exception(e, "Engine"); }
        }
        // Stops the writer after the last saves of the teardown, which reach the disk before Dispose returns.
        if (m_preferences is { } preferences) preferences.WritesInBackground = false;
    }
}
