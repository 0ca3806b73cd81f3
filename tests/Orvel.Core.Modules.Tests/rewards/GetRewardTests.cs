/*
 * Follows a reward from its config into the user's profile and on to the stored JSON. The
 * constructor builds a container with a counting storage, a user holding 120 coins and a GetReward
 * component; xUnit creates the class anew for each test, so balances and counts do not carry over.
 * Tests apply coin configs and compare three views of the result: the user in memory, the number
 * of saves and the saved text. The remaining tests look at the config alone.
 */
using Modules.Core.Modules.Scripts.Model.Item.Currency;
using Modules.Core.Modules.Scripts.Model.User;
using Newtonsoft.Json.Linq;
using Orvel.Core.Rewards;
using Orvel.Core.Storage;
using Orvel.Engine.Injection;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Rewards;

public sealed class GetRewardTests : IDisposable
{
    /// <summary>
    /// The user is stored under its full type name, so the same key serves for the save counts and
    /// for reading the preferences.
    /// </summary>
    private static readonly string s_userKey = typeof(User).FullName!;
    private readonly TestGame m_game = new();
    private readonly DiContainer m_container;
    private readonly User m_user;
    private readonly GetReward m_getReward;
    private readonly CountingStorage m_storage;

    public GetRewardTests()
    {
        // The decoration is part of the container's set-up, so the user injected below already
        // saves through the counter.
        m_container = TestContainer.Create(m_game, c => c.Decorate<IStorage>().With<CountingStorage>());
        m_container.Start();
        m_user = new User();
        m_container.Inject(m_user);
        // Bound before GetReward is injected, so that the component works on this same user and
        // not on another.
        m_container.BindInstance(m_user);
        m_user.Load();
        m_user.CoinsCount = 120;
        m_storage = (CountingStorage)m_container.Resolve<IStorage>();
        // Drops whatever saves the set-up caused, so each test counts from zero.
        m_storage.Saves.Clear();
        m_getReward = m_game.Engine.CreateObject("Gift button").AddComponent<GetReward>();
        m_container.Inject(m_getReward);
    }

    public void Dispose()
    {
        m_container.Dispose();
        m_game.Dispose();
    }

    private static CoinsRewardConfig Coins(double value) => new() { Name = "coins_small", Id = "coins_small", m_value = value };

    /// <summary>
    /// Parses the stored text rather than asking the user object, which proves the balance was
    /// really written. Single also fails if the coins entry is missing or stored twice.
    /// </summary>
    private double SavedCoins()
    {
        var items = (JArray)JObject.Parse(m_game.Engine.Preferences.GetString(s_userKey))["Items"]!;
        return items.Single(i => (string?)i["Id"] == "Coins")["Value"]!.Value<double>();
    }

    /// <summary>
    /// 120 + 50 = 170, both in memory and on disk, through exactly one save.
    /// </summary>
    [Fact]
    public void Granting_50_coins_to_120_leaves_170_saved_once_and_equips_nothing()
    {
        m_getReward.Apply(Coins(50));

        Assert.Equal(170, m_user.CoinsCount);
        Assert.Equal(1, m_storage.Saves[s_userKey]);
        Assert.Equal(170, SavedCoins());
        Assert.Empty(m_user.Data.EquippedItems);
        Assert.Single(m_user.Data.Items);
    }

    /// <summary>
    /// Every GetRewardItem call makes a fresh object, yet the profile keeps its one existing coins
    /// entry, and only its value grows: 120 + 50 + 50 = 220. Each grant saves once, also when a
    /// second argument is given.
    /// </summary>
    [Fact]
    public void Two_grants_of_one_config_make_two_new_items_both_merged_into_the_coins_entry()
    {
        var config = Coins(50);
        var entry = m_user.GetItem<CoinsCurrency>();
        Assert.NotSame(config.GetRewardItem(), config.GetRewardItem());

        m_getReward.Apply(config);
        m_getReward.Apply(config, "shop");

        Assert.Same(entry, Assert.Single(m_user.Data.Items));
        Assert.Equal(220, m_user.CoinsCount);
        Assert.Equal(2, m_storage.Saves[s_userKey]);
        Assert.Equal(220, SavedCoins());
    }

    [Fact]
    public void A_coins_reward_item_is_a_coins_entry_of_the_configured_amount()
    {
        var item = Coins(12.5).GetRewardItem();
        Assert.IsType<CoinsCurrency>(item);
        Assert.Equal(("Coins", 12.5, false), (item.Id, item.Value, item.IsEquipable));
    }

    [Fact]
    public void Analytics_parameters_carry_the_gift_id()
    {
        var parameters = Coins(5).GetAnalyticsParams();
        Assert.Equal("coins_small", Assert.Single(parameters).Value);
        Assert.Equal("gift_id", parameters.Keys.Single());
    }

    /// <summary>
    /// An empty Id takes the asset name once. After the rename the Id is no longer empty, so
    /// validation leaves it alone and existing references to it stay valid.
    /// </summary>
    [Fact]
    public void Validation_fills_an_empty_id_from_the_asset_name_and_logs_it()
    {
        var config = new CoinsRewardConfig { Name = "coins_big", m_value = 3 };
        config.OnValidate(m_game.Engine.Log);
        Assert.Equal("coins_big", config.Id);
        Assert.Contains(m_game.Log.Entries, e => e.Message.StartsWith("SetIdFromName [Orvel.Core.Rewards.CoinsRewardConfig: {", StringComparison.Ordinal));

        config.Name = "renamed";
        config.OnValidate(m_game.Engine.Log);
        Assert.Equal("coins_big", config.Id);
    }

    /// <summary>
    /// The amount is a double, so 7 is written as 7.0 in the JSON.
    /// </summary>
    [Fact]
    public void The_text_form_is_the_full_type_name_and_the_json()
    {
        var text = Coins(7).ToString();
        Assert.StartsWith("[Orvel.Core.Rewards.CoinsRewardConfig: {", text);
        Assert.Contains("\"m_value\":7.0", text);
        Assert.EndsWith("}]", text);
    }
}
