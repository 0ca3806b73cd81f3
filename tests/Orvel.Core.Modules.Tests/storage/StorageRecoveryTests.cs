/*
 * Covers profiles whose store opens but whose record is damaged or holds impossible values. Most
 * tests plant a text under the User key, load a User and check what was saved from it, where the
 * damaged text went and which Recovery value the preferences report. A copy from an earlier save
 * is preferred; without one, the readable members and items are kept. Two fixtures opened one
 * after the other on the same temporary directory act as two runs of the game. The last tests
 * cover a save that cannot be serialized and a record that is not the player's progress.
 */
using Modules.Core.Modules.Scripts.Model.Item;
using Modules.Core.Modules.Scripts.Model.Item.Currency;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Analytics;
using Orvel.Core.Storage;
using Orvel.Engine.Core;
using Orvel.Engine.Storage;
using Orvel.Testing;
using R3;
using Xunit;

namespace Orvel.Core.Modules.Tests.Storage;

/// <summary>Damaged records inside a readable store: salvaged from an earlier save or item by item, values mended.</summary>
public sealed class StorageRecoveryTests : IDisposable
{
    /// <summary>
    /// Must equal the full type name of User, the key its Load reads; otherwise the planted texts
    /// would go unnoticed.
    /// </summary>
    private const string UserKey = "Modules.Core.Modules.Scripts.Model.User.User";
    private const string CoinsType = "Modules.Core.Modules.Scripts.Model.Item.Currency.CoinsCurrency, Orvel.Core.Modules";

    private readonly TempDataDirectory m_dir = new();

    public void Dispose() => m_dir.Dispose();

    /// <summary>
    /// The value goes in unquoted, so the caller picks the JSON kind: 7.0 is a number, "lots" with
    /// its quotes a text, NaN a bare token.
    /// </summary>
    private static string Coins(string value) =>
        $"{{\"$type\": \"{CoinsType}\", \"Id\": \"Coins\", \"Value\": {value}}}";

    /// <summary>
    /// SoundEnabled is false here while a fresh profile has true, so reading false proves that the
    /// value came from this text.
    /// </summary>
    private static string Profile(string level, params string[] items) =>
        $"{{\"CurrentLevelIndex\": {{\"Value\": {level}, \"HasValue\": true}}, \"CurrentLevelNumber\": 5, \"SoundEnabled\": false, \"Items\": [{string.Join(", ", items)}]}}";

    /// <summary>
    /// Each row damages one place and leaves level 4 and a good coins entry of 7 intact, so the
    /// same assertions serve all rows.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        { "an item the allow-list refuses", Profile("4", "{\"$type\": \"Cheats.FreeCoins, Cheats\", \"Id\": \"Gems\"}", Coins("7.0")) },
        { "a text where a number belongs", Profile("4", Coins("7.0")).Replace("\"CurrentLevelNumber\": 5", "\"CurrentLevelNumber\": \"five\"") },
        { "an item whose amount is a text", Profile("4", Coins("\"lots\""), Coins("7.0")) },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void Without_an_earlier_save_the_readable_rest_of_a_damaged_profile_is_kept(string damage, string text)
    {
        using var f = new StorageFixture(m_dir.Path);
        f.Game.Engine.Preferences.SetString(UserKey, text);
        var user = f.Bind(new User());

        Assert.True(user.Load().IsCompleted);

        // A salvaged profile does not count as a first run. The row's description is passed along
        // to name the failing case.
        Assert.False(user.JustCreate, damage);
        Assert.Equal(4, user.Data.CurrentLevelIndex.Value);
        Assert.Equal(7, user.CoinsCount);
        Assert.False(user.Data.SoundEnabled);
        // The load adds a coins entry only when none was read, so the salvaged one must not be
        // joined by a second.
        Assert.Single(user.Data.Items, i => i is CoinsCurrency);
        Assert.DoesNotContain(null, user.Data.Items);
        // The mended record is what is stored now; the damaged text is kept beside it.
        Assert.Contains("\"Value\": 4,", f.Text(UserKey), StringComparison.Ordinal);
        Assert.Contains(f.Game.Engine.Preferences.Keys, k => k.StartsWith(UserKey + ".corrupt-", StringComparison.Ordinal) && f.Text(k) == text);
        // Reset is reported when the defaults had to be used, which must not happen while part of
        // the record is readable.
        Assert.NotEqual(DataRecovery.Reset, f.Game.Engine.Preferences.Recovery);
    }

    [Fact]
    public void A_null_item_is_dropped_and_the_rest_of_the_profile_loads()
    {
        using var f = new StorageFixture(m_dir.Path);
        // Both nulls are counted in a single warning, whatever their position in the list.
        f.Game.Engine.Preferences.SetString(UserKey, Profile("4", "null", Coins("7.0"), "null"));
        var user = f.Bind(new User());
        user.Load();
        Assert.False(user.JustCreate);
        Assert.Equal(4, user.Data.CurrentLevelIndex.Value);
        Assert.Equal(7, Assert.Single(user.Data.Items).Value);
        LogAssert.LoggedOnce(f.Game.Log, LogLevel.Warning, "2 empty entries of Items removed");
    }

    [Fact]
    public void A_damaged_profile_comes_back_from_the_earlier_save_when_one_reads()
    {
        // The inner scope closes the first run before its file is opened again below.
        using (var first = new StorageFixture(m_dir.Path))
        {
            var user = first.Bind(new User());
            user.Load();
            user.CoinsCount = 30;
            user.Save();
            user.CoinsCount = 31;
            user.Save();
        }
        // The game itself wrote a record it cannot read back (main file and its copy alike).
        var prefs = new Preferences(m_dir.File("prefs.json"), new Log());
        // The text is valid JSON but names a type that cannot be resolved, so the store opens
        // normally and only this record fails.
        prefs.SetString(UserKey, "{\"Items\": [{\"$type\": \"Gone.Item, Gone\"}]}");

        using var f = new StorageFixture(m_dir.Path);
        var again = f.Bind(new User());
        again.Load();

        Assert.False(again.JustCreate);
        // 31 is the amount of the last good save. Salvaging the damaged record instead would have
        // given 0 coins.
        Assert.Equal(31, again.CoinsCount);
        Assert.Equal(DataRecovery.Restored, f.Game.Engine.Preferences.Recovery);
        LogAssert.LoggedOnce(f.Game.Log, LogLevel.Warning, "the copy of an earlier save is used");
    }

    [Fact]
    public void Each_unreadable_text_of_a_key_is_kept_under_its_own_key_and_only_the_last_few()
    {
        using var f = new StorageFixture(m_dir.Path);
        // Runs two rounds more than are kept. Seven texts, damage 0 to damage 6, leave 2 to 6, so
        // the expected range below relies on the limit being 5.
        for (int i = 0; i < Orvel.Core.Storage.Storage.KeptDamagedTexts + 2; i++)
        {
            f.Game.Engine.Preferences.SetString(UserKey, $"damage {i}");
            f.Bind(new User()).Load();
        }
        // Ordinal order of the keys is also the order in which the texts were put aside, which
        // lets the list be compared oldest first.
        var kept = f.Game.Engine.Preferences.Keys.Where(k => k.StartsWith(UserKey + ".corrupt-", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).Select(f.Text).ToList();
        Assert.Equal(Enumerable.Range(2, 5).Select(i => $"damage {i}"), kept);
    }

    /// <summary>
    /// Each row gives a text, the value to read and its mended result. Values below the range and
    /// NaN become 0, while values above it become the maximum: level -3 loads as 0, infinite coins
    /// as MaxAmount.
    /// </summary>
    public static TheoryData<string, string, Func<User, double>, double> OutOfRange => new()
    {
        { "a negative level", Profile("-3", Coins("1.0")), u => u.Data.CurrentLevelIndex.Value, 0 },
        { "the largest level", Profile(int.MaxValue.ToString(), Coins("1.0")), u => u.Data.CurrentLevelIndex.Value, UserModel.MaxLevelIndex },
        { "coins that are not a number", Profile("1", Coins("NaN")), u => u.CoinsCount, 0 },
        { "infinite coins", Profile("1", Coins("Infinity")), u => u.CoinsCount, UserModel.MaxAmount },
        { "minus infinite coins", Profile("1", Coins("-Infinity")), u => u.CoinsCount, 0 },
        { "coins below zero", Profile("1", Coins("-5.0")), u => u.CoinsCount, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Values_no_play_can_produce_are_mended_to_the_nearest_sound_one_and_logged(string damage, string text, Func<User, double> read, double expected)
    {
        using var f = new StorageFixture(m_dir.Path);
        f.Game.Engine.Preferences.SetString(UserKey, text);
        var user = f.Bind(new User());
        user.Load();
        Assert.Equal(expected, read(user));
        // The mirror must carry the mended amount too, or observers would show the damaged one.
        Assert.Equal(user.CoinsCount, user.CoinsCountReactive.CurrentValue);
        LogAssert.Logged(f.Game.Log, LogLevel.Warning, "set to");
        Assert.False(user.JustCreate, damage);
    }

    [Fact]
    public void Winning_at_the_last_level_index_stays_there()
    {
        Assert.Equal(UserModel.MaxLevelIndex, UserModel.NextLevelIndex(UserModel.MaxLevelIndex));
        // A plain + 1 on int.MaxValue would wrap to a negative index, so the limit has to hold for
        // inputs above the maximum as well.
        Assert.Equal(UserModel.MaxLevelIndex, UserModel.NextLevelIndex(int.MaxValue));
        Assert.Equal(8, UserModel.NextLevelIndex(7));
    }

    /// <summary>
    /// A class outside the allow-list of persisted types, which makes serialization fail on save.
    /// </summary>
    private sealed class UnlistedItem : Item
    {
        public override bool IsEquipable { get; set; }
    }

    [Fact]
    public void A_save_that_cannot_be_written_as_text_is_logged_once_reported_and_the_old_text_kept()
    {
        using var f = new StorageFixture(m_dir.Path);
        var user = f.Bind(new User());
        user.Load();
        user.CoinsCount = 3;
        user.Save();
        var saved = f.Text(UserKey);
        var reports = new List<string>();
        f.Game.Engine.Preferences.WriteFailed += reports.Add;

        user.Data.Items.Add(new UnlistedItem { Id = "x" });
        // Saved twice on purpose: the second identical failure must add neither a report nor a log
        // line.
        user.Save();
        user.Save();

        Assert.Equal(saved, f.Text(UserKey));
        Assert.Single(reports);
        LogAssert.LoggedOnce(f.Game.Log, LogLevel.Error, "Error on save");
    }

    [Fact]
    public void An_unreadable_acquisition_record_is_restored_from_its_readable_part()
    {
        var data = new AnalyticsData { m_firstLaunch = new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc), m_sessionsCount = 6 };
        using var f = new StorageFixture(m_dir.Path);
        // Turns one number into a text. If the member were renamed, nothing would be replaced and
        // the load would succeed, failing the assertion below.
        var text = f.Storage.Json.Serialize(data).Replace("\"m_loggedSet\": 0", "\"m_loggedSet\": \"x\"");
        f.Game.Engine.Preferences.SetString(UAEventsController.SavePath, text);
        var holder = new Holder();

        // Starts as true, so false can only come from the store. The subscription is disposed at
        // once, so the result has to arrive during Subscribe.
        bool loaded = true;
        using (f.Storage.Load(holder, UAEventsController.SavePath).Subscribe(v => loaded = v)) { }
        Assert.False(loaded);
        // Load only reports the failure here; restoring is a separate call on the same holder and
        // key.
        Assert.Equal(DataRecovery.Restored, f.Storage.Recover(holder, UAEventsController.SavePath));

        Assert.Equal(6, holder.Data.m_sessionsCount);
        Assert.Equal(data.m_firstLaunch, holder.Data.m_firstLaunch);
        // The counters are not the player's progress: nothing to tell them.
        Assert.Equal(DataRecovery.None, f.Game.Engine.Preferences.Recovery);
    }

    /// <summary>
    /// The least a persisted object needs, so the store can be driven directly without a DataModel
    /// or injection.
    /// </summary>
    private sealed class Holder : IPersistence
    {
        public AnalyticsData Data { get; set; } = new();

        public object? Persistence { get => Data; set => Data = (AnalyticsData)value!; }

        public bool JustCreate { get; set; }
    }
}
