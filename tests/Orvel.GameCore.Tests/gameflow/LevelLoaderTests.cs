/*
 * Checks the loader's slots and its handling of the persistent level, mostly by calling it
 * directly while the flow rests in the menu. Loads finish as frames run, so tests can act between
 * a request and its result.
 */
using Orvel.Engine.Assets;
using Orvel.Meta.GameCore;
using Xunit;

namespace Orvel.GameCore.Tests.Gameflow;

public sealed class LevelLoaderTests
{
    /// <summary>
    /// Preloading is off, so the flow itself leaves the preload slot empty on its way to the menu.
    /// </summary>
    private static FlowHarness Loader() => new([["a"], ["b"]], c => c.LevelPreLoads = false);

    [Fact]
    public void A_preloaded_sub_level_is_held_and_showing_it_waits_for_that_preload_without_a_second_load()
    {
        using var flow = Loader();
        flow.RunTo(GameFlowGraph.Menu);
        int announced = 0;
        flow.Proxy.OnPreLoadLevelCompleteEvent += () => announced++;
        flow.Loader.PreLoadLevel("b");
        Assert.True(flow.Loader.HasLevel("b"));
        // A preloaded sub-level is held, yet it is not the current level until it is moved to the
        // loading slot.
        Assert.False(flow.Loader.IsLevel("b"));

        flow.Loader.SetLevelId("b", LevelLoader.LevelSlot.Loading);
        // No frame has run since the preload began, so showing has to join that load. One
        // announcement and a load count of 1 prove it.
        flow.Loader.LoadLevelAndShowAsync(flow.Loader.TargetLoadingLevel!);
        flow.Game.RunUntil(() => flow.Loader.IsLevelShowed, 2f);
        Assert.Equal("b", flow.ShownSubLevel);
        Assert.Equal(1, announced);
        Assert.Equal(1, flow.Game.Engine.Assets.GetLoadCount("b"));
        Assert.True(flow.Level.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_destroying_unload_of_the_persistent_level_hides_it_and_releases_the_loading_slot()
    {
        using var flow = Loader();
        flow.RunTo(GameFlowGraph.Menu);
        flow.Loader.LoadLevel("a");
        flow.Game.RunUntil(() => flow.Loader.IsLevelShowed, 2f);
        var reference = flow.Loader.TargetLoadingLevel!;
        flow.Loader.UnloadLevel(true);
        Assert.False(flow.Loader.IsLevelShowed);
        Assert.False(flow.Level.SceneObject.ActiveSelf);
        // Even with true passed, this level object is switched off and kept, because later levels
        // are shown in it again.
        Assert.False(flow.Level.IsDestroyed);
        Assert.Null(flow.Loader.TargetLoadingLevel);
        // The reference was taken before the unload, so it can still show that the asset was
        // released.
        Assert.Null(reference.Asset);
        Assert.Equal(["init a", "deinit"], flow.Level.Calls);
    }

    [Fact]
    public void An_asset_that_is_not_a_level_config_initializes_the_persistent_level_without_configuration()
    {
        using var flow = Loader();
        // Any other object counts as no config, and the level is still shown.
        flow.Loader.ShowLevel(new object());
        Assert.Null(flow.Level.BaseLevelConfig);
        Assert.True(flow.Loader.IsLevelShowed);
    }

    [Fact]
    public void A_load_overtaken_by_an_unload_does_not_show_its_level()
    {
        using var flow = Loader();
        flow.RunTo(GameFlowGraph.Menu);
        flow.Loader.LoadLevel("a");
        // The unload comes in the same frame as the load, and the five frames after it give a late
        // result the chance to show up wrongly.
        flow.Loader.UnloadLevel(false);
        flow.Game.RunFrames(5);
        Assert.False(flow.Loader.IsLevelShowed);
        Assert.Null(flow.ShownSubLevel);
    }
}
