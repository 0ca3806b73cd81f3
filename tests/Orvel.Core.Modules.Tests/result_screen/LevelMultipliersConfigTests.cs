/*
 * Checks which profit multiplier LevelMultipliersConfig offers for a level and a number of earlier
 * refusals. A level with its own item steps through that item's list, a level past the table
 * depends on ShowMultiplierEachLevel, and 1 means no offer. The remaining tests cover replacing
 * the table from remote JSON and cloning an item.
 */
using Orvel.Engine.Core;
using Orvel.Meta.ResultScreen;
using Xunit;
using Item = Orvel.Meta.ResultScreen.LevelMultipliersConfig.LevelMultipliersItem;

namespace Orvel.Core.Modules.Tests.ResultScreen;

public sealed class LevelMultipliersConfigTests
{
    private static LevelMultipliersConfig Config(int showEach, params Item[] items)
    {
        var config = new LevelMultipliersConfig { ShowMultiplierEachLevel = showEach, LevelMultipliersItems = items.ToList() };
        return config;
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(5, 3)]
    public void Each_refusal_steps_along_the_level_list_and_the_last_entry_repeats(int tryIndex, int expected)
    {
        // The list is 2, 3: index 0 gives 2, index 1 gives 3, and index 5 runs past the end and
        // stays on the last entry.
        Assert.Equal(expected, Config(1, new Item(0, 2, 3)).GetLevelMultiplier(0, tryIndex));
    }

    [Fact]
    public void No_table_no_item_or_an_empty_list_offers_nothing()
    {
        Assert.Equal(1, Config(1).GetLevelMultiplier(0, 0));
        Assert.Equal(1, Config(1, new Item(0), new Item(4, 3)).GetLevelMultiplier(0, 0));
        Assert.Equal(1, Config(1, new Item { Level = 0, Multipliers = null }, new Item(4, 3)).GetLevelMultiplier(0, 0));
        // Level 2 lies in a gap between items 0 and 4. The table still reaches beyond it, so the
        // repeating offer does not step in although it is set to come at each level.
        Assert.Equal(1, Config(1, new Item(0, 3), new Item(4, 3)).GetLevelMultiplier(2, 0));
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(12, false)]
    [InlineData(14, true)]
    public void Past_the_table_an_offer_comes_every_so_many_levels(int level, bool offered)
    {
        // The table covers levels 0 to 9 with multipliers 2, 3 and 4, which is why an offer past
        // its end is checked as a range. With a step of 3, offers fall on 11 and 14, the twelfth
        // and fifteenth levels counted from one.
        var items = Enumerable.Range(0, 10).Select(i => new Item(i, 2 + i % 3)).ToArray();
        var config = Config(3, items);
        config.Init(new GameEngine());
        int multiplier = config.GetLevelMultiplier(level, 0);
        if (offered) Assert.InRange(multiplier, 2, 4);
        else Assert.Equal(1, multiplier);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(-1, 3)]
    public void Show_each_level_zero_offers_none_and_one_or_minus_one_every_level(int showEach, int expected)
    {
        // Level 7 is past the single item for level 0, so only the step value decides here.
        Assert.Equal(expected, Config(showEach, new Item(0, 3)).GetLevelMultiplier(7, 0));
    }

    [Fact]
    public void The_remote_list_replaces_the_table()
    {
        var config = Config(1, new Item(0, 2));
        config.SetJsonToConfig("levels_multipliers_config_list", "[{\"m_level\":0,\"m_multipliers\":[5,6]},{\"m_level\":1,\"m_multipliers\":[7]}]");
        config.SetJsonToConfig("show_multiplier_each_level", "0");
        Assert.Equal(6, config.GetLevelMultiplier(0, 1));
        Assert.Equal(7, config.GetLevelMultiplier(1, 0));
        // Level 3 is past the new two-item table, and the remote step of 0 turns off offers there.
        Assert.Equal(1, config.GetLevelMultiplier(3, 0));
        Assert.Contains("levels_multipliers_config_list - [{\"m_level\":0,\"m_multipliers\":[5,6]},{\"m_level\":1,\"m_multipliers\":[7]}]", config.GetConfigJson());
    }

    [Fact]
    public void A_clone_has_its_own_multipliers()
    {
        var item = new Item(3, 2, 3);
        var clone = item.GetClone();
        clone.Multipliers![0] = 9;
        Assert.Equal(3, clone.Level);
        Assert.Equal([2, 3], item.Multipliers!);
    }
}
