/*
 * Covers the lookup of reward configs, icons and model templates, both in one RewardsResources
 * catalogue and through the RewardsResourcesManager that searches several. Small factory methods
 * build catalogues in memory, and sprites and configs are compared by reference, so a test can
 * tell which of several matching entries was found. Only the model loading tests involve an assets
 * provider; it has to be passed to Initialize before a model with a real id can be loaded.
 */
using Orvel.Core.Rewards;
using Orvel.Core.Utils;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Rewards;

public sealed class RewardsResourcesTests : IDisposable
{
    private readonly TestGame m_game = new();

    public void Dispose() => m_game.Dispose();

    private static Sprite Icon(string name) => new(name, new Texture2D(name, 4, 4));

    /// <summary>
    /// A null id falls back to the name, while an empty or blank id is kept as given.
    /// </summary>
    private static CoinsRewardConfig Config(string name, string? id = null) => new() { Name = name, Id = id ?? name, m_value = 1 };

    private static RewardResourcesData Entry(RewardConfig? config, Sprite? icon, Sprite? small = null) =>
        new() { m_rewardConfig = config, m_rewardIconSprite = icon, m_rewardSmallIconSprite = small };

    /// <summary>
    /// Each array passed is one group, so the order of the arguments is the order of the groups;
    /// without arguments the catalogue has no groups.
    /// </summary>
    private static RewardsResources Catalogue(string name, params RewardResourcesData[][] groups) => new()
    {
        Name = name,
        m_rewardsResourcesGroups = groups.Select(g => new RewardsResourcesGroup { m_rewardResourcesDatas = g }).ToArray(),
    };

    /// <summary>
    /// The prefix test is case-sensitive: "coin" and "coins_big" map to the shared Coins model, but
    /// "CoinPack" keeps its own name. "Coins" lands on the same path simply because its id spells
    /// it, and "gold_coin" does not match since the word is not at the start.
    /// </summary>
    [Theory]
    [InlineData("coins_big", "Gifts/ui_Coins.prefab", "Gifts/ui_Coins")]
    [InlineData("coin", "Gifts/ui_Coins.prefab", "Gifts/ui_Coins")]
    [InlineData("hat_red", "Gifts/ui_hat_red.prefab", "Gifts/ui_hat_red")]
    [InlineData("gold_coin", "Gifts/ui_gold_coin.prefab", "Gifts/ui_gold_coin")]
    [InlineData("Coins", "Gifts/ui_Coins.prefab", "Gifts/ui_Coins")]
    [InlineData("CoinPack", "Gifts/ui_CoinPack.prefab", "Gifts/ui_CoinPack")]
    public void UI_template_paths_share_the_coins_model_only_for_ids_starting_with_coin(string id, string catalogue, string manager)
    {
        Assert.Equal(catalogue, new RewardsResources().GetItemModelForUIPrefabPath(id));
        Assert.Equal(manager, new RewardsResourcesManager().GetItemModelForUIPrefabPath(id));
    }

    /// <summary>
    /// The same id gives two different asset keys, with ".prefab" from a catalogue and without it
    /// from the manager.
    /// </summary>
    [Fact]
    public void Scene_template_paths_carry_the_extension_only_on_a_catalogue()
    {
        Assert.Equal("Models/hat_red.prefab", new RewardsResources().GetItemModelPrefabPath("hat_red"));
        Assert.Equal("Models/hat_red", new RewardsResourcesManager().GetItemModelPrefabPath("hat_red"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public async Task Blank_ids_have_no_paths_icons_or_loads(string? id)
    {
        // For the empty and the blank id the entry carries that very id, so a null icon shows that
        // the id was refused and not merely unmatched. For null the entry's id becomes "x".
        var resources = Catalogue("c", [Entry(Config("x", id: id), Icon("i"))]);
        var manager = new RewardsResourcesManager();
        manager.AddRewardsResources("a", resources);
        Assert.Null(resources.GetItemModelPrefabPath(id));
        Assert.Null(resources.GetItemModelForUIPrefabPath(id));
        Assert.Null(resources.GetItemIconSprite(id));
        Assert.Null(resources.GetItemModelForUIPrefab(id));
        Assert.Null(manager.GetItemModelPrefabPath(id));
        Assert.Null(manager.GetItemModelForUIPrefabPath(id));
        Assert.Null(manager.GetItemSmallIconSprite(id));
        // The manager has no provider here, so a blank id must be answered before one is needed:
        // the task is already complete and holds null.
        var load = manager.GetItemModelPrefab(id);
        Assert.True(load.IsCompletedSuccessfully);
        Assert.Null(await load);
    }

    [Fact]
    public void Lookups_walk_catalogues_then_groups_then_entries_and_skip_entries_without_a_config()
    {
        var first = Icon("first");
        var shadowed = Icon("shadowed");
        var later = Icon("later");
        var hatA = Config("hat_a", id: "hat");
        var hatB = Config("hat_b", id: "hat");
        // Three entries share the id "hat": two in the second group of A and one in B. The first
        // in walking order must win, so hat_b and hat_c are out of reach by id.
        var a = Catalogue("A",
            [Entry(null, Icon("orphan")), Entry(Config("cap"), later)],
            [Entry(hatA, first), Entry(hatB, shadowed)]);
        var b = Catalogue("B", [Entry(Config("hat_c", id: "hat"), later), Entry(Config("scarf"), later)]);
        var manager = new RewardsResourcesManager();
        manager.AddRewardsResources("a", a);
        manager.AddRewardsResources("b", b);

        Assert.Same(first, a.GetItemIconSprite("hat"));
        Assert.Same(first, manager.GetItemIconSprite("hat"));
        Assert.Same(later, manager.GetItemIconSprite("scarf"));
        // "orphan" is only the name of a sprite whose entry has no config, so there is no id to
        // match.
        Assert.Null(manager.GetItemIconSprite("orphan"));
        // Gift configs are found by asset name, not by id: "hat_b" is found although its id is
        // shadowed, and "hat" finds nothing.
        Assert.Same(hatB, manager.GetGiftConfig("hat_b"));
        Assert.Null(manager.GetGiftConfig("hat"));
        // The list keeps walking order, includes entries with a repeated id and leaves out the one
        // without a config.
        Assert.Equal(["cap", "hat_a", "hat_b", "hat_c", "scarf"], manager.GetGiftConfigs<CoinsRewardConfig>().Select(c => c.Name));
    }

    /// <summary>
    /// A config found under the right name but of another type gives null instead of a cast error,
    /// and the typed list is simply empty.
    /// </summary>
    [Fact]
    public void Gift_config_of_another_kind_is_null()
    {
        var manager = new RewardsResourcesManager();
        manager.AddRewardsResources("a", Catalogue("A", [Entry(Config("coins_small"), Icon("i"))]));
        Assert.NotNull(manager.GetGiftConfig<CoinsRewardConfig>("coins_small"));
        Assert.Null(manager.GetGiftConfig<OtherReward>("coins_small"));
        Assert.Empty(manager.GetGiftConfigs<OtherReward>());
    }

    /// <summary>
    /// The hat has no small icon and returns its normal one, the cap returns its own, and an
    /// unknown id gives null.
    /// </summary>
    [Fact]
    public void The_small_icon_falls_back_to_the_icon()
    {
        var icon = Icon("icon");
        var small = Icon("small");
        var resources = Catalogue("A", [Entry(Config("hat"), icon), Entry(Config("cap"), icon, small)]);
        var manager = new RewardsResourcesManager();
        manager.AddRewardsResources("a", resources);
        Assert.Same(icon, resources.GetItemSmallIconSprite("hat"));
        Assert.Same(small, resources.GetItemSmallIconSprite("cap"));
        Assert.Same(icon, manager.GetItemSmallIconSprite("hat"));
        Assert.Null(manager.GetItemSmallIconSprite("unknown"));
    }

    /// <summary>
    /// Adding a second catalogue under a registered path is ignored, so A stays and B is dropped.
    /// Removal takes out the path and its catalogue together.
    /// </summary>
    [Fact]
    public void A_path_registers_once_and_removing_an_unknown_path_is_false()
    {
        var manager = new RewardsResourcesManager();
        var a = Catalogue("A");
        manager.AddRewardsResources("gifts", a);
        manager.AddRewardsResources("gifts", Catalogue("B"));
        Assert.Equal(["gifts"], manager.RewardsResourcesPathes);
        Assert.Same(a, Assert.Single(manager.RewardsResourcesConfigs));

        Assert.False(manager.RemoveRewardsResources("other"));
        Assert.True(manager.RemoveRewardsResources("gifts"));
        Assert.Empty(manager.RewardsResourcesPathes);
        Assert.Empty(manager.RewardsResourcesConfigs);
    }

    [Fact]
    public async Task Model_loads_go_through_the_assets_provider_by_template_path()
    {
        var provider = new AssetsProvider(m_game.Engine.Assets, m_game.Engine.Log);
        // Three distinct templates stand under three paths, so the object returned shows which
        // path was asked for, with or without the extension.
        var sceneModel = m_game.Engine.CreateTemplate("hat scene");
        var uiModel = m_game.Engine.CreateTemplate("coins ui");
        var managerModel = m_game.Engine.CreateTemplate("hat manager");
        m_game.Engine.Assets.RegisterInstance("0000000000000000000000000000a001", "Models/hat_red.prefab", AssetKind.Template, sceneModel);
        m_game.Engine.Assets.RegisterInstance("0000000000000000000000000000a002", "Gifts/ui_Coins.prefab", AssetKind.Template, uiModel);
        m_game.Engine.Assets.RegisterInstance("0000000000000000000000000000a003", "Models/hat_red", AssetKind.Template, managerModel);
        var resources = new RewardsResources();
        resources.Initialize(provider);
        var manager = new RewardsResourcesManager();
        manager.Initialize(provider);

        var scene = resources.GetItemModelPrefab("hat_red");
        var ui = resources.GetItemModelForUIPrefab("coins_big")!;
        var fromManager = manager.GetItemModelPrefab("hat_red");
        // Nothing is registered under the path this id leads to, so the load must fail and name
        // that path in its message.
        var missing = manager.GetItemModelForUIPrefab("hat_red");
        // Loads need frames to finish. IsCompleted is also true for a failed task, so the wait
        // ends for the missing model as well.
        m_game.RunUntil(() => scene.IsCompleted && ui.IsDone && fromManager.IsCompleted && missing.IsCompleted, 1f);

        Assert.Same(sceneModel, await scene);
        Assert.Same(uiModel, ui.Result);
        Assert.Same(managerModel, await fromManager);
        var failure = await Assert.ThrowsAnyAsync<Exception>(() => missing);
        Assert.Contains("Gifts/ui_hat_red", failure.Message);
    }

    /// <summary>
    /// The error arrives through the returned task, not as an exception from the call itself, so
    /// the caller sees it on awaiting. The message must mention Initialize, the step left out here.
    /// </summary>
    [Fact]
    public async Task Loading_a_model_without_a_provider_fails_with_a_clear_error()
    {
        var load = new RewardsResources { Name = "Gifts" }.GetItemModelPrefab("hat_red");
        Assert.True(load.IsFaulted);
        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => load);
        Assert.Contains("Initialize", failure.Message);
    }

    /// <summary>
    /// Null fields print as nothing after the equals sign, so an empty entry still gives readable
    /// text.
    /// </summary>
    [Fact]
    public void The_entry_text_names_its_three_fields()
    {
        var entry = Entry(null, null);
        Assert.Equal("[RewardResourcesData rewardConfig= rewardIconSprite= rewardSmallIconSprite=]", entry.ToString());
    }

    /// <summary>
    /// A reward kind that no catalogue here contains, used to ask for the wrong type; granting it
    /// throws, so an accidental grant would fail the test.
    /// </summary>
    private sealed class OtherReward : RewardConfig
    {
        /// <summary>
        /// The global prefix is needed because inside this namespace a bare Modules would resolve
        /// to Orvel.Core.Modules.
        /// </summary>
        public override global::Modules.Core.Modules.Scripts.Model.Item.IItem GetRewardItem() => throw new InvalidOperationException("not granted in these tests");
    }
}
