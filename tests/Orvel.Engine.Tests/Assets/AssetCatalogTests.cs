/*
 * Checks how the asset catalog loads, counts, releases and lists assets inside a running engine.
 * The constructor registers a template, a config and a ready-made text asset. Tests then request
 * them by key or address and step frames, since a handle completes during a later frame and not
 * inside the call. Two things are followed throughout: the handle's status and the reference count
 * of the key, which must return to zero after a failure or the last release. The loader thread
 * test builds its own engine, because it needs both windowed and headless modes.
 */
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Routines;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Assets;

public sealed class AssetCatalogTests : IDisposable
{
    /// <summary>
    /// Keys are 32 lowercase hexadecimal digits; registration refuses other shapes.
    /// </summary>
    private const string PanelKey = "f596e10b517dd461e96f2d4e2f628701";
    private const string ConfigKey = "c59612a4b57a248d1949fb36d2cc7bc8";
    private const string TextKey = "9d201451a9181403ebca3eb043459198";

    private readonly TestGame m_game = new();
    private readonly AssetCatalog m_assets;
    /// <summary>
    /// Counts runs of BuildPanel, which lets tests tell a shared or cached template from a rebuilt
    /// one.
    /// </summary>
    private int m_panelBuilds;

    public AssetCatalogTests()
    {
        m_assets = m_game.Engine.Assets;
        // The trailing strings are labels. The config below has none, so it must stay out of label
        // queries.
        m_assets.Register(PanelKey, "ConfirmPopupPanel", AssetKind.Template, BuildPanel, "Preload", "Popups");
        m_assets.Register(ConfigKey, "GameCoreConfig", AssetKind.Config, () => new SampleConfig { Name = "GameCoreConfig", Restarts = 2 });
        m_assets.RegisterInstance(TextKey, "Credits", AssetKind.Text, new TextAsset("Credits", "made here"), "Preload");
    }

    public void Dispose() => m_game.Dispose();

    private SceneObject BuildPanel()
    {
        m_panelBuilds++;
        var t = m_game.Engine.CreateTemplate("ConfirmPopupPanel");
        t.AddComponent<PanelMarker>();
        t.CreateChild("Message");
        return t;
    }

    [Theory]
    [InlineData(ConfigKey)]
    [InlineData("GameCoreConfig")]
    public void Load_completes_on_the_next_frame_never_inside_the_call(string keyOrAddress)
    {
        // No frame has this number, so a callback that did not run cannot pass for one that ran at
        // frame 0.
        int completedAtFrame = -1;
        var handle = m_assets.LoadAsync<SampleConfig>(keyOrAddress);
        // Subscribing after the call is early enough, because the handle cannot complete before a
        // frame runs.
        handle.Completed += _ => completedAtFrame = m_game.Engine.Clock.FrameCount;

        Assert.False(handle.IsDone);
        Assert.Equal(AssetStatus.Loading, handle.Status);
        Assert.Null(handle.Result);

        m_game.RunFrames(1);
        Assert.True(handle.IsDone);
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Equal(1, completedAtFrame);
        Assert.Equal(2, handle.Result!.Restarts);
        Assert.Equal(ConfigKey, handle.Key);
    }

    [Fact]
    public void A_load_requested_during_a_frame_completes_in_a_later_frame()
    {
        var host = m_game.Engine.CreateObject("host").AddComponent<LoadOnUpdate>();
        host.Catalog = m_assets;
        host.Key = ConfigKey;
        m_game.RunFrames(1); // the behaviour starts its load during this frame's update
        Assert.NotNull(host.Handle);
        int requestedAt = m_game.Engine.Clock.FrameCount;
        Assert.False(host.Handle!.IsDone);
        m_game.RunUntil(() => host.Handle.IsDone);
        // A load asked for in frame N's update must complete in frame N + 1, for example asked in
        // 1 and done in 2, even though frame N had not ended yet.
        Assert.Equal(requestedAt + 1, host.CompletedAtFrame);
    }

    [Fact]
    public void Await_resumes_on_the_main_thread_with_the_asset()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int resumedOn = 0, resumedFrame = 0;
        SampleConfig? loaded = null;
        async Task LoadAsync()
        {
            // The continuation after this await runs inside RunFrames, so it must be on the test's
            // own thread and see frame 1. The second frame only gives slack; resuming there would
            // fail the frame check.
            loaded = await m_assets.LoadAsync<SampleConfig>(ConfigKey);
            resumedOn = Environment.CurrentManagedThreadId;
            resumedFrame = m_game.Engine.Clock.FrameCount;
        }
        var task = LoadAsync();
        m_game.RunFrames(2);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal("GameCoreConfig", loaded!.Name);
        Assert.Equal(mainThread, resumedOn);
        Assert.Equal(1, resumedFrame);
    }

    [Fact]
    public void A_routine_can_wait_for_a_handle()
    {
        var host = m_game.Engine.CreateObject("host").AddComponent<RoutineHost>();
        AssetHandle<SampleConfig>? handle = null;
        bool after = false;
        IEnumerator<object?> Wait()
        {
            handle = m_assets.LoadAsync<SampleConfig>(ConfigKey);
            yield return handle;
            // Records IsDone at the moment of resuming. If the routine woke too early, this would
            // stay false and the wait below would not be satisfied.
            after = handle.IsDone;
        }
        m_game.RunFrames(1);
        host.StartRoutine(Wait());
        m_game.RunUntil(() => after, 1f);
        Assert.Equal(AssetStatus.Succeeded, handle!.Status);
    }

    /// <summary>
    /// Covers a well-formed key that is not registered, an unknown address and an empty string; all
    /// three must fail through the handle and not throw from the call.
    /// </summary>
    [Theory]
    [InlineData("00000000000000000000000000000000")]
    [InlineData("NoSuchPanel")]
    [InlineData("")]
    public void An_unknown_key_fails_its_handle_with_an_error_naming_it(string requested)
    {
        var handle = m_assets.LoadAsync<SceneObject>(requested);
        Assert.False(handle.IsDone);
        m_game.RunFrames(1);
        Assert.Equal(AssetStatus.Failed, handle.Status);
        var error = Assert.IsType<AssetLoadException>(handle.OperationException);
        Assert.Contains($"\"{requested}\"", error.Message);
        Assert.Equal(requested, error.Requested);
        // Key stays null because the request matched no entry; the requested text is kept on the
        // exception instead. With no reference held, Release returns false.
        Assert.Null(handle.Key);
        Assert.False(m_assets.Release(handle));
    }

    [Fact]
    public async Task Awaiting_a_failed_handle_throws_its_error()
    {
        var handle = m_assets.LoadAsync<SampleConfig>("missing");
        m_game.RunFrames(1);
        // Awaiting a handle that has already failed throws its AssetLoadException directly, not
        // wrapped in an AggregateException.
        var error = await Assert.ThrowsAsync<AssetLoadException>(async () => await handle);
        Assert.Contains("missing", error.Message);
    }

    [Fact]
    public void Release_is_counted_per_key_and_the_asset_is_dropped_at_zero()
    {
        var first = m_assets.LoadAsync<SceneObject>(PanelKey);
        // One load uses the key and the other the address, yet both count towards the same entry.
        // The count is 2 before any frame runs, so references are taken at request time.
        var second = m_assets.LoadAsync<SceneObject>("ConfirmPopupPanel");
        Assert.Equal(2, m_assets.GetReferenceCount(PanelKey));
        m_game.RunFrames(1);
        Assert.Same(first.Result, second.Result);
        Assert.Equal(1, m_panelBuilds);

        Assert.True(m_assets.Release(first));
        Assert.False(m_assets.Release(first)); // a handle gives its reference back once
        Assert.Equal(1, m_assets.GetReferenceCount(PanelKey));
        Assert.True(m_assets.IsLoaded(PanelKey));

        Assert.True(m_assets.Release(second));
        Assert.Equal(0, m_assets.GetReferenceCount(PanelKey));
        Assert.False(m_assets.IsLoaded(PanelKey));

        // The count had reached zero and the asset was dropped, so this load runs the builder
        // again and gives a new object.
        var third = m_assets.LoadAsync<SceneObject>(PanelKey);
        m_game.RunFrames(1);
        Assert.Equal(2, m_panelBuilds);
        Assert.NotSame(first.Result, third.Result);
    }

    [Fact]
    public void The_unload_callback_runs_when_the_last_reference_goes()
    {
        const string clipKey = "0123456789abcdef0123456789abcdef";
        var unloaded = new List<object>();
        // The last argument is the unload callback; here it adds the dropped asset to the list, so
        // the test sees both when it runs and with which object.
        m_assets.Register(new AssetEntry(clipKey, "click", AssetKind.AudioClip, typeof(SampleConfig), () => new SampleConfig(), ["Sounds"], unloaded.Add));
        var a = m_assets.LoadAsync<SampleConfig>(clipKey);
        var b = m_assets.LoadAsync<SampleConfig>(clipKey);
        m_game.RunFrames(1);
        m_assets.Release(a);
        Assert.Empty(unloaded);
        m_assets.Release(b);
        // Exactly one call, made with the very instance that both handles shared.
        Assert.Same(a.Result, Assert.Single(unloaded));
    }

    [Fact]
    public void Releasing_while_loading_still_completes_the_handle_but_keeps_nothing()
    {
        var handle = m_assets.LoadAsync<SceneObject>(PanelKey);
        // Releasing before completion succeeds and takes the count to zero at once. The load is
        // not cancelled: its handle still receives a result, but the catalog does not keep the
        // asset.
        Assert.True(m_assets.Release(handle));
        Assert.Equal(0, m_assets.GetReferenceCount(PanelKey));
        m_game.RunFrames(1);
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.NotNull(handle.Result);
        Assert.False(m_assets.IsLoaded(PanelKey));
    }

    [Fact]
    public void A_failing_loader_fails_the_handle_and_leaves_no_reference()
    {
        const string brokenKey = "ffffffffffffffffffffffffffffffff";
        // The type argument is written out because a lambda that only throws gives the compiler
        // nothing to infer it from.
        m_assets.Register<SampleConfig>(brokenKey, "Broken", AssetKind.Config, () => throw new InvalidDataException("bad data"));
        var handle = m_assets.LoadAsync<SampleConfig>("Broken");
        m_game.RunFrames(1);
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("Broken", handle.OperationException!.Message);
        Assert.Contains("bad data", handle.OperationException.Message);
        // The loader's own exception is kept as the inner one, while the outer message names the
        // asset and repeats the cause.
        Assert.IsType<InvalidDataException>(handle.OperationException.InnerException);
        Assert.Equal(0, m_assets.GetReferenceCount(brokenKey));
        Assert.False(m_assets.IsLoaded(brokenKey));
        Assert.False(m_assets.Release(handle));
    }

    [Fact]
    public void Loading_as_the_wrong_type_fails_and_gives_the_reference_back()
    {
        // The config is built as SampleConfig and then does not fit TextAsset. The error names
        // both types, and the reference taken by the request is returned, which also drops the
        // asset.
        var handle = m_assets.LoadAsync<TextAsset>(ConfigKey);
        m_game.RunFrames(1);
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("SampleConfig", handle.OperationException!.Message);
        Assert.Contains("TextAsset", handle.OperationException.Message);
        Assert.Equal(0, m_assets.GetReferenceCount(ConfigKey));
        Assert.False(m_assets.IsLoaded(ConfigKey));
    }

    [Fact]
    public void A_template_loads_as_its_root_component()
    {
        // Asking for a component type on a template gives the component on its root. The result
        // still belongs to the template itself, not to a clone.
        var handle = m_assets.LoadAsync<PanelMarker>(PanelKey);
        m_game.RunFrames(1);
        Assert.Equal("ConfirmPopupPanel", handle.Result!.SceneObject.Name);
        Assert.True(handle.Result.SceneObject.IsTemplate);
    }

    [Fact]
    public void Interceptor_delays_chosen_loads_by_frames()
    {
        // The delay is set by address but applies to a load by key. It adds to the usual one
        // frame: 1 + 3 = 4, so the handle is still pending after frame 3 and done after frame 4.
        m_assets.Interceptor.Delay("GameCoreConfig", 3);
        var slow = m_assets.LoadAsync<SampleConfig>(ConfigKey);
        var quick = m_assets.LoadAsync<TextAsset>(TextKey);
        m_game.RunFrames(1);
        Assert.True(quick.IsDone);
        Assert.False(slow.IsDone);
        m_game.RunFrames(2);
        Assert.False(slow.IsDone);
        m_game.RunFrames(1);
        Assert.Equal(AssetStatus.Succeeded, slow.Status);
    }

    [Fact]
    public void Interceptor_fails_chosen_loads_until_cleared()
    {
        // Set by key, this also catches a load by address. It acts before the loader runs, which
        // is why no panel is built.
        m_assets.Interceptor.Fail(PanelKey, "disk unplugged");
        var failed = m_assets.LoadAsync<SceneObject>("ConfirmPopupPanel");
        m_game.RunFrames(1);
        Assert.Equal(AssetStatus.Failed, failed.Status);
        Assert.Contains("disk unplugged", failed.OperationException!.Message);
        Assert.Equal(0, m_assets.GetReferenceCount(PanelKey));
        Assert.Equal(0, m_panelBuilds);

        m_assets.Interceptor.Clear(PanelKey);
        var ok = m_assets.LoadAsync<SceneObject>(PanelKey);
        m_game.RunFrames(1);
        Assert.Equal(AssetStatus.Succeeded, ok.Status);
    }

    [Fact]
    public void Locations_by_label_list_matching_assets_in_registration_order()
    {
        var preload = m_assets.LoadLocationsAsync("Preload");
        // The type argument narrows the label's matches, leaving only the template.
        var templates = m_assets.LoadLocationsAsync("Preload", typeof(SceneObject));
        var none = m_assets.LoadLocationsAsync("Nothing");
        Assert.False(preload.IsDone);
        m_game.RunFrames(1);

        Assert.Equal([PanelKey, TextKey], preload.Result!.Select(l => l.Key));
        Assert.Equal(["ConfirmPopupPanel", "Credits"], preload.Result!.Select(l => l.Address));
        Assert.Equal([typeof(SceneObject), typeof(TextAsset)], preload.Result!.Select(l => l.ResourceType));
        Assert.Equal(PanelKey, Assert.Single(templates.Result!).Key);
        // A label nobody uses is an empty success, not a failure.
        Assert.Equal(AssetStatus.Succeeded, none.Status);
        Assert.Empty(none.Result!);
        Assert.False(m_assets.IsLoaded(PanelKey)); // a location query loads nothing
    }

    [Fact]
    public void Locations_can_be_loaded_by_their_type()
    {
        var locations = m_assets.LoadLocationsAsync("Preload");
        m_game.RunFrames(1);
        // Each location carries enough to load its asset, so object is a sufficient type here.
        // Results keep the location order, which puts the text asset at index 1.
        var loads = locations.Result!.Select(l => m_assets.LoadAsync<object>(l)).ToList();
        m_game.RunFrames(1);
        Assert.All(loads, h => Assert.Equal(AssetStatus.Succeeded, h.Status));
        Assert.IsType<TextAsset>(loads[1].Result);
    }

    [Fact]
    public void Instantiate_clones_the_template_under_the_parent_and_release_destroys_it()
    {
        var parent = m_game.Engine.CreateObject("Canvas");
        var handle = m_assets.InstantiateAsync(PanelKey, parent.Transform);
        m_game.RunFrames(1);
        var instance = handle.Result!;
        Assert.False(instance.IsTemplate);
        Assert.Same(parent.Transform, instance.Transform.Parent);
        Assert.NotNull(instance.GetComponent<PanelMarker>());
        // A live instance holds one reference on its template, given back by ReleaseInstance.
        Assert.Equal(1, m_assets.GetReferenceCount(PanelKey));

        Assert.True(m_assets.ReleaseInstance(instance));
        // An instance can be released once; a second call returns false and must not lower the
        // count again.
        Assert.False(m_assets.ReleaseInstance(instance));
        m_game.RunFrames(1);
        Assert.True(instance.IsDestroyed);
        Assert.Equal(0, m_assets.GetReferenceCount(PanelKey));
    }

    [Fact]
    public void Instantiating_under_a_parent_destroyed_meanwhile_fails_cleanly()
    {
        var parent = m_game.Engine.CreateObject("Canvas");
        var handle = m_assets.InstantiateAsync(PanelKey, parent.Transform);
        // Destroys the parent between the request and its completion. The handle must fail with
        // the parent's name in the error, and the template's reference must not leak.
        parent.DestroyImmediate();
        m_game.RunFrames(1);
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("Canvas", handle.OperationException!.Message);
        Assert.Equal(0, m_assets.GetReferenceCount(PanelKey));
    }

    /// <summary>
    /// In turn: uppercase digits, only 8 digits, and a letter outside the hexadecimal range.
    /// </summary>
    [Theory]
    [InlineData("F596E10B517DD461E96F2D4E2F628701")]
    [InlineData("f596e10b")]
    [InlineData("g596e10b517dd461e96f2d4e2f628701")]
    public void Malformed_keys_are_refused_at_registration(string key) =>
        Assert.Throws<ArgumentException>(() => m_assets.Register(key, "x", AssetKind.Other, () => new object()));

    [Fact]
    public void A_taken_key_or_address_is_refused_at_registration()
    {
        // First a taken key with a new address, then a new key with a taken address: each must be
        // unique by itself.
        Assert.Throws<InvalidOperationException>(() => m_assets.Register(PanelKey, "Other", AssetKind.Other, () => new object()));
        Assert.Throws<InvalidOperationException>(() => m_assets.Register("abababababababababababababababab", "Credits", AssetKind.Other, () => new object()));
    }

    [Fact]
    public void Keys_derived_from_names_are_stable_and_valid()
    {
        // The same name must give the same key on every call, so callers can derive it again
        // instead of storing it.
        Assert.True(AssetKey.IsValid(AssetKey.FromName("Level_1")));
        Assert.Equal(AssetKey.FromName("Level_1"), AssetKey.FromName("Level_1"));
        Assert.NotEqual(AssetKey.FromName("Level_1"), AssetKey.FromName("Level_2"));
    }

    public sealed class SampleConfig : ConfigAsset
    {
        public int Restarts { get; set; }
    }

    public sealed class PanelMarker : Behaviour;

    public sealed class RoutineHost : Behaviour;

    /// <summary>
    /// Starts a load from inside a frame's update, which a test body cannot do since it runs
    /// between frames.
    /// </summary>
    public sealed class LoadOnUpdate : Behaviour
    {
        public AssetCatalog? Catalog;
        public string Key = "";
        public AssetHandle<SampleConfig>? Handle;
        public int CompletedAtFrame = -1;

        protected override void OnUpdate()
        {
            // Loads once only; later updates must not replace the handle the test is watching.
            if (Handle is not null) return;
            Handle = Catalog!.LoadAsync<SampleConfig>(Key);
            Handle.Completed += _ => CompletedAtFrame = Engine.Clock.FrameCount;
        }
    }

    /// <summary>
    /// Has the same value as clipKey above, without a clash because it is registered in a separate
    /// engine.
    /// </summary>
    private const string SlowKey = "0123456789abcdef0123456789abcdef";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOffMainThreadLoaderRunsOnAWorkerWhileFramesGoOnInAWindowedEngineAndInLineHeadless(bool headless)
    {
        // Disposal runs in reverse order, so the engine is closed before its data directory.
        using var data = new TempDataDirectory();
        using var engine = new GameEngine(new EngineOptions { DataDirectory = data.Path, SimulatedRealTime = true, Headless = headless });
        // Starts open when headless, since the loader then runs on the ticking thread and would
        // block it. Otherwise it starts closed, holding the worker until the test opens it.
        using var release = new ManualResetEventSlim(headless);
        int mainThread = Environment.CurrentManagedThreadId, loaderThread = 0;
        engine.Assets.Register(SlowKey, "Slow", AssetKind.Config, () =>
        {
            loaderThread = Environment.CurrentManagedThreadId;
            // The time limit keeps a worker from waiting forever if the test fails before opening
            // the gate.
            release.Wait(TimeSpan.FromSeconds(10));
            return new TextAsset("Slow", "done");
        }, offMainThread: true);

        var handle = engine.Assets.LoadAsync<TextAsset>("Slow");
        for (int i = 0; i < 5; i++) engine.Tick(1f / 60f);
        if (headless)
        {
            Assert.True(handle.IsDone);
            Assert.Equal(mainThread, loaderThread);
        }
        else
        {
            Assert.False(handle.IsDone); // frames went on while the loader waits
            release.Set();
            // The worker finishes at its own pace, so ticks are repeated with a short sleep. After
            // 600 tries the loop gives up and the status check below fails.
            for (int i = 0; i < 600 && !handle.IsDone; i++)
            {
                Thread.Sleep(1);
                engine.Tick(1f / 60f);
            }
            Assert.NotEqual(mainThread, loaderThread);
        }
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Equal("done", handle.Result!.Text);
        Assert.Equal(1, engine.Assets.GetReferenceCount("Slow"));
    }
}
