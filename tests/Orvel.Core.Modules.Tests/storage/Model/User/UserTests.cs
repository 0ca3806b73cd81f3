/*
 * Exercises the player profile through a bound and loaded User: coins, item entries, equipping,
 * attempt counting and the timed bonus. xUnit creates a new instance of the class for each test
 * case, so the constructor gives every case its own fixture and freshly loaded profile, and
 * Dispose ends the game. Tests call the model directly and read the result from Data, from
 * CoinsCountReactive or from the stored text. The bonus tests also advance the fixture's game with
 * RunFor, because a bonus ends by engine time.
 */
using Modules.Core.Modules.Scripts.Model.Item.Currency;
using Orvel.Engine.Reactive;
using Xunit;

namespace Orvel.Core.Modules.Tests.Storage.Model.User;

// Inside this namespace the bare name would find the folder's namespace before the type.
using User = global::Modules.Core.Modules.Scripts.Model.User.User;

public sealed class UserTests : IDisposable
{
    private readonly StorageFixture m_f = new();
    private readonly User m_user;

    public UserTests()
    {
        // Injection has to come before Load, since the model reaches the store through what the
        // container fills in.
        m_user = m_f.Bind(new User());
        m_user.Load();
    }

    public void Dispose() => m_f.Dispose();

    /// <summary>
    /// Equipable by default, so AddItem with autoEquip also puts the item into EquippedItems; tests
    /// that only look at amounts pass false.
    /// </summary>
    private static CrystalsCurrency Crystals(string id, double value, bool equipable = true) => new() { Id = id, Value = value, IsEquipable = equipable };

    [Fact]
    public void A_fresh_profile_has_one_coins_entry_at_zero_and_sound_and_vibration_on()
    {
        var only = Assert.Single(m_user.Data.Items);
        Assert.IsType<CoinsCurrency>(only);
        Assert.Equal(("Coins", 0.0), (only.Id, only.Value));
        Assert.Equal(0, m_user.CoinsCountReactive.CurrentValue);
        Assert.True(m_user.Data.SoundEnabled);
        Assert.True(m_user.Data.VibrationEnabled);
    }

    [Fact]
    public void Paying_coins_notifies_the_mirror_once_per_change()
    {
        var seen = new List<double>();
        // Subscribing delivers the current value at once, hence the leading 0. Then 0 + 40 gives
        // 40, assigning 40 again emits nothing, and 40 - 15 gives 25.
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(m_user.CoinsCountReactive, seen.Add);
        m_user.CoinsCount += 40;
        m_user.CoinsCount = 40;
        m_user.CoinsCount -= 15;
        Assert.Equal([0.0, 40.0, 25.0], seen);
    }

    [Fact]
    public void Reading_coins_before_the_first_load_is_an_error()
    {
        Assert.Throws<InvalidOperationException>(() => new User().CoinsCount);
    }

    [Fact]
    public void Adding_a_known_kind_adds_to_the_entry_and_keeps_the_list_length()
    {
        // Being not equipable, the item stays out of EquippedItems although autoEquip is true.
        var first = Crystals("Gem", 2, equipable: false);
        m_user.AddItem(first, autoEquip: true, autoUnequip: true);
        m_user.AddItem(Crystals("Gem", 5, equipable: false), autoEquip: true, autoUnequip: true);
        // Two entries are the coins entry made by the load plus Gem. The second Gem is merged into
        // the first object, 2 + 5 = 7, and is not stored itself.
        Assert.Equal(2, m_user.Data.Items.Count);
        Assert.Same(first, m_user.GetItem("Gem"));
        Assert.Equal(7, first.Value);
        Assert.Empty(m_user.Data.EquippedItems);
    }

    [Fact]
    public void Decreasing_below_zero_keeps_the_entry_with_a_negative_amount()
    {
        m_user.AddItem(Crystals("Gem", 2), false, false);
        // 2 - 5 = -3: the amount is not stopped at zero and the entry is not removed.
        m_user.DecreaseItem(Crystals("Gem", 5));
        Assert.Equal(-3, m_user.GetItem("Gem")!.Value);
        m_user.DecreaseItem(new CoinsCurrency { Id = "Gem", Value = 100 }); // another class: nothing happens
        Assert.Equal(-3, m_user.GetItem("Gem")!.Value);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void Equipping_an_equipped_item_again_lists_it_twice_unless_same_type_is_unequipped(bool unequipSameType, int expected)
    {
        var gem = Crystals("Gem", 1);
        // AddItem already equips the gem once, so equipping it again gives two entries, or one
        // when the same type is taken off first.
        m_user.AddItem(gem, autoEquip: true, autoUnequip: true);
        m_user.EquipItem(gem, unequipSameType);
        Assert.Equal(expected, m_user.Data.EquippedItems.Count);
        Assert.True(m_user.IsEquippedItem(gem));
    }

    [Fact]
    public void Equipping_with_unequip_replaces_the_equipped_item_of_the_same_class()
    {
        var red = Crystals("Red", 1);
        var blue = Crystals("Blue", 1);
        m_user.AddItem(red, true, true);
        // Blue pushes out red because the class is compared, not the id.
        m_user.AddItem(blue, true, true);
        Assert.Equal(new[] { blue }, m_user.Data.EquippedItems);
        Assert.Same(blue, m_user.GetEquippedItem(typeof(CrystalsCurrency)));
        m_user.UnequipItem(blue);
        Assert.Null(m_user.GetEquippedItem(typeof(CrystalsCurrency)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("NoSuchItem")]
    public void Equipping_by_a_blank_or_unknown_id_does_nothing(string? id)
    {
        // The parameter is typed as a string, so the overload taking an id is chosen even for
        // null.
        m_user.EquipItem(id, unequipSameType: true);
        Assert.Empty(m_user.Data.EquippedItems);
    }

    [Fact]
    public void Items_are_found_by_exact_class_and_by_ordinal_id()
    {
        m_user.AddItem(Crystals("Gem", 1), false, false);
        m_user.AddItem(Crystals("Ruby", 1), false, false);
        Assert.Equal(["Gem", "Ruby"], m_user.GetItems<CrystalsCurrency>().Select(i => i.Id));
        Assert.Null(m_user.GetItem("gem"));
        // A lookup by type wants the exact class, so AbstractCurrency matches none of the stored
        // currency entries.
        Assert.Null(m_user.GetItem<AbstractCurrency>());
    }

    [Fact]
    public void Attempts_count_per_level_index()
    {
        m_user.IncAttemptsCount();
        m_user.IncAttemptsCount();
        Assert.Equal((0, 2), (m_user.Data.AttemptsLevel, m_user.Data.AttemptsCount));
        // The next attempt is made at index 3 while the stored level is 0, so the count restarts
        // at 1 instead of going on to 3.
        m_user.Data.CurrentLevelIndex.Value = 3;
        m_user.IncAttemptsCount();
        Assert.Equal((3, 1), (m_user.Data.AttemptsLevel, m_user.Data.AttemptsCount));
    }

    [Fact]
    public void Without_a_bonus_the_multiplier_is_zero_and_no_time_is_added()
    {
        Assert.Equal(0f, m_user.Data.GetBonusMultiplier());
        Assert.Equal(0f, m_user.Data.GetBonusTime(10));
        // The total is the base time plus the bonus time, so a multiplier of 0 leaves 10 as 10.
        Assert.Equal(10f, m_user.Data.GetTotalBonusTime(10));
        Assert.Equal(TimeSpan.Zero, m_user.Data.GetBonusTimeLeft());
        Assert.False(m_user.Data.IsBonusTimeActive.CurrentValue);
    }

    [Fact]
    public void A_timed_bonus_runs_on_the_engine_clock_and_switches_off_within_a_second_of_its_end()
    {
        var model = m_user.Data;
        // 150 percent means 50 percent on top: the multiplier reads 1.5, ten seconds earn 5 more,
        // and the total is 15.
        model.SetBonusTime(multiplierPercents: 150, durationSeconds: 2.5f);
        Assert.True(model.FirstBonusTimeReceived);
        Assert.True(model.IsBonusTimeActive.CurrentValue);
        Assert.Equal(1.5f, model.GetBonusMultiplier());
        Assert.Equal(5f, model.GetBonusTime(10));
        Assert.Equal(15f, model.GetTotalBonusTime(10));
        Assert.True(model.IsWaiterRunning);

        // After 2 s the bonus still has 0.5 s left. The next run brings the clock to 3.1 s, past
        // both the end and the refresh that notices it.
        m_f.Game.RunFor(2f);
        Assert.True(model.IsBonusTimeActive.CurrentValue);
        m_f.Game.RunFor(1.1f); // the one-second refresh after the end
        Assert.False(model.IsBonusTimeActive.CurrentValue);
        Assert.False(model.IsWaiterRunning);
        Assert.Equal(0f, model.GetBonusMultiplier());
    }

    [Fact]
    public void A_running_bonus_survives_a_reload_and_keeps_refreshing()
    {
        m_user.Data.SetBonusTime(200, 1.5f);
        m_user.Save();
        // Load replaces Data with a new instance, so the refresh of the old one has to stop or it
        // would keep running beside the new one.
        var old = m_user.Data;
        m_user.Load();
        Assert.NotSame(old, m_user.Data);
        Assert.False(old.IsWaiterRunning);
        Assert.True(m_user.Data.IsBonusTimeActive.CurrentValue);
        Assert.Equal(2f, m_user.Data.GetBonusMultiplier());
        m_f.Game.RunFor(2.1f);
        Assert.False(m_user.Data.IsBonusTimeActive.CurrentValue);
    }

    [Fact]
    public void The_bonus_end_is_stored_as_utc_ticks_of_the_engine_clock()
    {
        // No frame runs between this reading and SetBonusTime, so the clock stands still and the
        // ticks can be compared exactly.
        var now = m_f.Game.Engine.GetSystem<ReactiveSystem>().UnscaledTimeProvider.GetUtcNow().UtcDateTime;
        m_user.Data.SetBonusTime(150, 60);
        m_user.Save();
        var text = m_f.Text(m_user.GetType().FullName!);
        var expected = (now + TimeSpan.FromSeconds(60)).Ticks;
        Assert.Contains($"\"AddPercentes\": 50.0,\n    \"EndTime\": {expected}\n", text, StringComparison.Ordinal);
    }
}
