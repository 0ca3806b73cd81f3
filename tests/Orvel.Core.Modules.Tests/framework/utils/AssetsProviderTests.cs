/*
 * Exercises the start-up preload and single-asset loading against the catalog of a headless game.
 * The tests register assets, resolve the load command or the provider from a started container,
 * and then run frames until the result arrives, because loading finishes over frames and not
 * inside the call. The game and container are built anew for each test, so registrations and
 * loaded assets do not carry over.
 */
using Orvel.Core.Storage;
using Orvel.Core.Utils;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Framework.Utils;

public sealed class AssetsProviderTests : IDisposable
{
    private readonly TestGame m_game = new();
    private readonly DiContainer m_container;

    public AssetsProviderTests()
    {
        m_container = TestContainer.Create(m_game);
        m_container.Start();
    }

    public void Dispose()
    {
        // The container goes first because it was created on the game, which must still exist
        // while it is torn down.
        m_container.Dispose();
        m_game.Dispose();
    }

    private AssetCatalog Catalog => m_game.Engine.Assets;

    [Fact]
    public void A_preload_without_labelled_assets_completes_once_after_the_location_query()
    {
        // The only asset carries another label, so the preload finds nothing to load and must
        // still complete.
        Catalog.RegisterInstance("0123456789abcdef0123456789abcdef", "Other", AssetKind.Text, new TextAsset("t", "t"), "NotPreload");
        var command = m_container.Resolve<LoadAssetsCommand.Factory>().Create();
        var results = new List<bool>();
        command.Completed += (_, r) => results.Add(r);
        command.Execute();
        // Execute must return before completion is raised, since the label query needs frames even
        // when it matches nothing.
        Assert.Empty(results);
        m_game.RunUntil(() => results.Count > 0, 1f);
        // The extra frames give a wrongly repeated completion time to show up in the list.
        m_game.RunFrames(3);
        Assert.Equal([true], results);
    }

    [Fact]
    public void A_preload_loads_templates_and_texts_skips_other_kinds_and_keeps_them_loaded()
    {
        var template = m_game.Engine.CreateTemplate("Panel");
        Catalog.RegisterInstance("00000000000000000000000000000001", "Panel", AssetKind.Template, template, AssetsProvider.PreloadLabel);
        Catalog.Register("00000000000000000000000000000002", "Words", AssetKind.Text, () => new TextAsset("hi", "hi"), AssetsProvider.PreloadLabel);
        // This asset has the preload label but a kind the preload skips, so three labelled assets
        // give a preloaded count of 2.
        Catalog.Register("00000000000000000000000000000003", "Config", AssetKind.Config, () => new PlainConfig(), AssetsProvider.PreloadLabel);
        var provider = m_container.Resolve<AssetsProvider>();
        int completed = 0;
        provider.LoadCompleted += () => completed++;
        provider.PreloadAssets();
        m_game.RunUntil(() => completed > 0, 1f);
        Assert.Equal(1, completed);
        Assert.Equal(2, provider.PreloadedCount);
        Assert.True(Catalog.IsLoaded("Words"));
        Assert.False(Catalog.IsLoaded("Config"));
    }

    [Fact]
    public void A_failing_preload_asset_is_logged_and_the_preload_still_finishes()
    {
        // The factory throws when the asset is loaded, not here; the command must log that by
        // asset key and still report true.
        Catalog.Register<TextAsset>("00000000000000000000000000000004", "Broken", AssetKind.Text, () => throw new IOException("disk"), AssetsProvider.PreloadLabel);
        var command = m_container.Resolve<LoadAssetsCommand.Factory>().Create();
        bool? result = null;
        command.Completed += (_, r) => result = r;
        command.Execute();
        m_game.RunUntil(() => result is not null, 1f);
        Assert.True(result);
        LogAssert.Logged(m_game.Log, LogLevel.Error, "Preloading the asset \"00000000000000000000000000000004\" failed");
    }

    [Fact]
    public void Loads_by_key_and_by_address_reach_the_same_asset()
    {
        var text = new TextAsset("x", "x");
        Catalog.RegisterInstance("00000000000000000000000000000005", "Reward/Model", AssetKind.Text, text);
        var provider = m_container.Resolve<AssetsProvider>();
        // Both loads are started before any frame runs, so they are in flight together and must
        // end at one shared instance.
        var byGuid = provider.LoadByGuid<TextAsset>("00000000000000000000000000000005");
        var byName = provider.LoadByName<TextAsset>("Reward/Model");
        m_game.RunUntil(() => byGuid.IsDone && byName.IsDone, 1f);
        Assert.Same(text, byGuid.Result);
        Assert.Same(text, byName.Result);
    }

    private sealed class PlainConfig : ConfigAsset
    {
    }
}
