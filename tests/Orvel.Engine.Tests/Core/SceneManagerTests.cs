/*
 * Exercises loading, unloading and activating scenes through the engine's scene manager. xUnit
 * creates the class anew for each test, so the constructor gives each one a fresh game with a call
 * log and three registered scenes. Scene events are turned into text in m_events, while behaviours
 * write to m_log. Load and unload requests take effect only when a frame runs, so a test typically
 * queues a request, calls RunFrames and then compares scenes and both logs.
 */
using System.Collections;
using Orvel.Engine.Core;
using Orvel.Engine.Tests.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Core;

public sealed class SceneManagerTests : IDisposable
{
    private readonly TestGame m_game = new();
    private readonly CallLog m_log;
    private readonly List<string> m_events = new();

    public SceneManagerTests()
    {
        m_log = CallLog.Attach(m_game.Engine);
        // The build index is separate from the name, and the builder runs when the scene is
        // loaded, not here. Menu and Level contain a recording behaviour; Hud has none and so
        // leaves no trace in m_log.
        Scenes.Register("Menu", 0, _ => m_game.Engine.CreateObject("menu").AddComponent<RecordingBehaviour>());
        Scenes.Register("Level", 1, s =>
        {
            var root = m_game.Engine.CreateObject("level");
            root.CreateChild("road").AddComponent<RecordingBehaviour>();
        });
        Scenes.Register("Hud", 2, _ => m_game.Engine.CreateObject("hud"));
        // Subscribed before any load, so the removal of the start-up scene is captured too, as
        // "unloaded Untitled".
        Scenes.SceneLoaded += (s, mode) => m_events.Add($"loaded {s.Name} {mode}");
        Scenes.SceneUnloaded += s => m_events.Add($"unloaded {s.Name}");
    }

    public void Dispose() => m_game.Dispose();

    private SceneManager Scenes => m_game.Engine.Scenes;

    [Fact]
    public void A_load_is_built_on_the_next_frame_and_its_behaviours_start_before_their_first_update()
    {
        var op = Scenes.LoadAsync("Level");
        // The request is only queued: until a frame runs, the operation is unfinished and the
        // scene cannot be found.
        Assert.False(op.IsDone);
        Assert.Null(Scenes.GetLoaded("Level"));

        m_game.RunFrames(1);
        Assert.True(op.IsDone);
        var level = Assert.IsType<Scene>(op.Scene);
        Assert.Same(level, Scenes.ActiveScene);
        Assert.Equal(1, level.BuildIndex);
        Assert.Equal("level", Assert.Single(level.RootObjects).Name);
        // Only the creation and first update order matters here. The filter tests the whole
        // suffix, so "road:LateUpdate" is dropped while "road:Update" stays.
        Assert.Equal(["road:Create", "road:Enable", "road:Start", "road:Update"], m_log.Calls.Where(c => !c.EndsWith("LateUpdate") && !c.EndsWith("FixedUpdate")));
        Assert.Equal(["unloaded Untitled", "loaded Level Single"], m_events);
        Assert.Same(level, level.RootObjects[0].Transform.Find("road")!.SceneObject.Scene);
    }

    [Fact]
    public void A_single_load_unloads_every_scene_but_persistent_objects_stay()
    {
        var before = m_game.Engine.CreateObject("before");
        var keeper = m_game.Engine.CreateObject("keeper");
        var keeperBehaviour = keeper.AddComponent<RecordingBehaviour>();
        // Moves the object to the persistent scene before the first single load; otherwise it
        // would be destroyed along with "before".
        keeper.MarkPersistent();
        Scenes.LoadAsync("Menu");
        m_game.RunFrames(1);
        Scenes.LoadAsync("Hud", LoadMode.Additive);
        m_game.RunFrames(1);

        Scenes.LoadAsync("Level");
        m_game.RunFrames(1);
        Assert.True(before.IsDestroyed);
        Assert.Equal(["Level"], Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Contains("menu:Destroy", m_log.Calls);
        // Loading Menu removes the start-up scene, and the additive Hud removes nothing. Loading
        // Level then unloads Menu and Hud in the order they were loaded, before Level itself is
        // announced.
        Assert.Equal(["unloaded Untitled", "loaded Menu Single", "loaded Hud Additive", "unloaded Menu", "unloaded Hud", "loaded Level Single"], m_events);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(Scenes.PersistentScene, keeper.Scene);
        Assert.True(keeperBehaviour.IsActiveAndEnabled);
    }

    [Fact]
    public void An_additive_load_keeps_the_active_scene_and_an_unload_moves_it_on()
    {
        Scenes.LoadAsync("Level");
        m_game.RunFrames(1);
        var level = Scenes.ActiveScene;
        Scenes.LoadAsync("Hud", LoadMode.Additive);
        m_game.RunFrames(1);
        Assert.Same(level, Scenes.ActiveScene);
        Assert.Equal(["Level", "Hud"], Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(["unloaded Untitled", "loaded Level Single", "loaded Hud Additive"], m_events);

        var hud = Scenes.GetLoaded("Hud")!;
        Scenes.SetActiveScene(hud);
        // SetActiveScene works at once, without a frame, and the active scene is where
        // CreateObject puts new objects.
        Assert.Same(hud, m_game.Engine.CreateObject("in hud").Scene);

        var op = Scenes.UnloadAsync("Hud");
        // Unloading is deferred like loading, so the scene still counts as loaded until the next
        // frame. Because it was the active one, the role then passes back to Level.
        Assert.True(hud.IsLoaded);
        m_game.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.False(hud.IsLoaded);
        Assert.Same(level, Scenes.ActiveScene);
        Assert.Equal("unloaded Hud", m_events[^1]);
    }

    [Fact]
    public void An_additive_load_beside_the_empty_start_up_scene_replaces_it_as_active()
    {
        var startUp = Scenes.ActiveScene;
        Scenes.LoadAsync("Hud", LoadMode.Additive);
        m_game.RunFrames(1);
        Assert.Equal("Hud", Scenes.ActiveScene.Name);
        // An additive load normally leaves other scenes alone, but the untouched start-up scene
        // holds no objects and is dropped, so it does not linger beside Hud.
        Assert.False(startUp.IsLoaded);
        Assert.Equal(["unloaded Untitled", "loaded Hud Additive"], m_events);
    }

    [Fact]
    public void Unloading_the_last_scene_leaves_an_empty_placeholder_for_new_objects()
    {
        Scenes.LoadAsync("Level");
        m_game.RunFrames(1);
        Scenes.UnloadAsync(Scenes.ActiveScene);
        m_game.RunFrames(1);
        // There is still an active scene after the last unload, so CreateObject has a place to put
        // things.
        Assert.True(Scenes.ActiveScene.IsPlaceholder);
        Assert.Same(Scenes.ActiveScene, m_game.Engine.CreateObject("x").Scene);
    }

    [Fact]
    public void Objects_created_by_teardown_callbacks_land_in_a_scene_that_stays_loaded()
    {
        Scenes.LoadAsync("Level");
        m_game.RunFrames(1);
        var road = Scenes.ActiveScene.FindComponent<RecordingBehaviour>()!;
        SceneObject? spawned = null;
        // The hook runs while Level is being torn down. An object created at that moment must not
        // join the dying scene; it ends up in Menu, the scene replacing it.
        road.DestroyHook = _ => spawned = m_game.Engine.CreateObject("debris");
        Scenes.LoadAsync("Menu");
        m_game.RunFrames(1);
        Assert.NotNull(spawned);
        Assert.True(spawned!.Scene!.IsLoaded);
        Assert.Equal("Menu", spawned.Scene.Name);
    }

    [Fact]
    public void Loads_by_build_index_and_scene_operations_are_awaitable_from_routines()
    {
        var host = m_game.Engine.CreateObject("host").AddComponent<RecordingBehaviour>();
        // The load below is a single one and would destroy the host along with its routine, so the
        // host has to be persistent.
        host.SceneObject.MarkPersistent();
        Scene? seen = null;
        IEnumerator LoadThenLook()
        {
            var op = Scenes.LoadAsync(2);
            yield return op;
            seen = op.Scene;
        }
        host.StartRoutine(LoadThenLook());
        m_game.RunFrames(2);
        // Null here would mean that the routine never resumed after yielding the operation, so
        // this checks the waiting as well as the lookup by index 2.
        Assert.Equal("Hud", seen?.Name);
    }

    /// <summary>
    /// Besides an unknown and an empty name, "level" shows that names are matched with case, since
    /// "Level" is registered.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("level")]
    [InlineData("")]
    public void An_unknown_scene_name_is_a_clear_error_at_once(string name)
    {
        var e = Assert.Throws<ArgumentException>(() => Scenes.LoadAsync(name));
        Assert.Contains($"Scene \"{name}\" is not registered", e.Message);
        // The message lists the registered names in the order of registration, to help find a
        // typing error.
        Assert.Contains("Menu, Level, Hud", e.Message);
        Assert.Throws<ArgumentException>(() => Scenes.LoadAsync(7));
        Assert.Throws<ArgumentException>(() => Scenes.UnloadAsync(name));
        // A rejected request must leave nothing queued, so a frame afterwards raises no scene
        // events.
        m_game.RunFrames(1);
        Assert.Empty(m_events);
    }

    [Fact]
    public void Registering_a_name_or_build_index_twice_fails()
    {
        // Each call clashes in one respect only: "Menu" is taken while index 9 is free, then
        // "Other" is free while index 1 belongs to Level.
        Assert.Throws<ArgumentException>(() => Scenes.Register("Menu", 9, _ => { }));
        Assert.Throws<ArgumentException>(() => Scenes.Register("Other", 1, _ => { }));
        Assert.Throws<InvalidOperationException>(() => Scenes.UnloadAsync(Scenes.PersistentScene));
    }

    [Fact]
    public void A_failing_builder_or_event_handler_is_logged_and_the_game_goes_on()
    {
        Scenes.Register("Broken", 5, _ =>
        {
            m_game.Engine.CreateObject("half");
            throw new InvalidOperationException("builder failed");
        });
        // Added after the recording handler from the constructor. Delegates run in order of
        // subscription, so m_events already has its line when this one throws.
        Scenes.SceneLoaded += (_, _) => throw new InvalidOperationException("handler failed");
        var op = Scenes.LoadAsync("Broken");
        m_game.RunFrames(2);
        Assert.True(op.IsDone);
        LogAssert.LoggedOnce(m_game.Log, LogLevel.Exception, "builder failed");
        LogAssert.LoggedOnce(m_game.Log, LogLevel.Exception, "handler failed");
        // The scene is announced as loaded although its builder threw halfway through.
        Assert.Equal("loaded Broken Single", m_events[^1]);
    }
}
