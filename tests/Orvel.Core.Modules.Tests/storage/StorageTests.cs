/*
 * Fixes the exact text in which data models are stored and how that text is read back, from a
 * first run to unreadable records. Tests bind a model to the fixture, call Load or Save and
 * compare the preference text kept under the model's full type name. A second User bound to the
 * same fixture plays the next run, because both use the same preferences. A record that cannot be
 * read is moved to a ".corrupt-" key and the load still completes, with defaults. Saves go through
 * an allow-list of item classes, and a refused save leaves the old text in place.
 */
using Modules.Core.Modules.Scripts.Model.GameData;
using Modules.Core.Modules.Scripts.Model.Item;
using Modules.Core.Modules.Scripts.Model.Item.Currency;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Storage;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// Spelled out instead of taken from the type: renaming the class or its namespace changes the
    /// key, and existing saves would no longer be found.
    /// </summary>
    private const string UserKey = "Modules.Core.Modules.Scripts.Model.User.User";
    /// <summary>
    /// Part of the stored format as well, since each item carries its class and assembly name in
    /// $type.
    /// </summary>
    private const string CoinsType = "Modules.Core.Modules.Scripts.Model.Item.Currency.CoinsCurrency, Orvel.Core.Modules";

    private readonly StorageFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    /// <summary>
    /// Compared character by character, so member order, two-space indents, \n line ends and the .0
    /// on whole floats all count. Adding or moving a persisted member of UserModel means changing
    /// this text.
    /// </summary>
    private static string Profile(string items) =>
        "{\n" +
        "  \"CurrentTimeBonus\": {\n" +
        "    \"AddPercentes\": 0.0,\n" +
        "    \"EndTime\": 0\n" +
        "  },\n" +
        "  \"IsBonusTimeActive\": {\n" +
        "    \"Value\": false,\n" +
        "    \"HasValue\": true\n" +
        "  },\n" +
        "  \"CurrentLevelNumber\": 0,\n" +
        "  \"CurrentLevelIndex\": {\n" +
        "    \"Value\": 0,\n" +
        "    \"HasValue\": true\n" +
        "  },\n" +
        "  \"CurrentSubLevel\": {\n" +
        "    \"Value\": 0,\n" +
        "    \"HasValue\": true\n" +
        "  },\n" +
        "  \"AttemptsLevel\": 0,\n" +
        "  \"AttemptsCount\": 0,\n" +
        "  \"PlayTime\": 0.0,\n" +
        "  \"FirstBonusTimeReceived\": false,\n" +
        "  \"SoundEnabled\": true,\n" +
        "  \"VibrationEnabled\": true,\n" +
        "  \"Items\": " + items + ",\n" +
        "  \"EquippedItems\": [],\n" +
        "  \"FailsCount\": 0\n" +
        "}";

    /// <summary>
    /// Indented to fit behind "Items" in Profile. The amount appears twice, in ReactiveValue and in
    /// Value, and must be given in its stored form, such as 150.0.
    /// </summary>
    private static string CoinsItems(string value) =>
        "[\n" +
        "    {\n" +
        "      \"$type\": \"" + CoinsType + "\",\n" +
        "      \"IsEquipable\": false,\n" +
        "      \"Id\": \"Coins\",\n" +
        "      \"ReactiveValue\": {\n" +
        "        \"Value\": " + value + ",\n" +
        "        \"HasValue\": true\n" +
        "      },\n" +
        "      \"Value\": " + value + "\n" +
        "    }\n" +
        "  ]";

    [Fact]
    public void A_first_run_stores_the_fresh_profile_in_the_exact_form_and_reads_it_back()
    {
        var user = m_f.Bind(new User());
        var load = user.Load();
        Assert.True(load.IsCompleted);
        Assert.True(user.JustCreate);
        // The stored list is empty while the model in memory already holds the coins entry: the
        // defaults are written first and the entry is added afterwards.
        Assert.Equal(Profile("[]"), m_f.Text(UserKey));
        Assert.Single(user.Data.Items);
        Assert.Equal(0, user.CoinsCountReactive.CurrentValue);
        LogAssert.NoErrors(m_f.Game.Log);
    }

    [Fact]
    public void A_profile_with_coins_is_written_with_the_coins_type_name_and_decimal_floats()
    {
        var user = m_f.Bind(new User());
        user.Load();
        user.CoinsCount = 150;
        user.Save();
        Assert.Equal(Profile(CoinsItems("150.0")), m_f.Text(UserKey));
    }

    [Fact]
    public void The_second_run_reads_the_saved_profile_and_is_not_just_created()
    {
        var first = m_f.Bind(new User());
        first.Load();
        first.CoinsCount = 12.25;
        first.Data.CurrentLevelIndex.Value = 4;
        first.Data.CurrentLevelNumber = 5;
        // 0.1 has no exact binary form. It must be stored as the short 0.1 and not as the longer
        // digits that show up when the float is widened to a double.
        first.Data.PlayTime = 0.1f;
        first.Data.SoundEnabled = false;
        first.Save();

        var second = m_f.Bind(new User());
        second.Load();
        Assert.False(second.JustCreate);
        Assert.Equal(12.25, second.CoinsCount);
        // The mirror has to follow the loaded entry, not the one the model had before loading.
        Assert.Equal(12.25, second.CoinsCountReactive.CurrentValue);
        Assert.Equal(4, second.Data.CurrentLevelIndex.Value);
        Assert.Equal(5, second.Data.CurrentLevelNumber);
        Assert.Equal(0.1f, second.Data.PlayTime);
        Assert.False(second.Data.SoundEnabled);
        // Serializing the loaded model gives the stored text again, so a load followed by a save
        // changes nothing.
        Assert.Equal(m_f.Text(UserKey), m_f.Storage.Json.Serialize(second.Data));
        Assert.Contains("\"PlayTime\": 0.1,", m_f.Text(UserKey), StringComparison.Ordinal);
    }

    [Fact]
    public void Items_held_by_two_lists_come_back_as_separate_equal_copies()
    {
        var user = m_f.Bind(new User());
        user.Load();
        var crystals = new CrystalsCurrency { Id = "Crystals", Value = 3, IsEquipable = true };
        user.AddItem(crystals, autoEquip: true, autoUnequip: false);
        // Index 1, because the load put the coins entry at 0. Both lists hold the same object
        // until the profile is saved.
        Assert.Same(user.Data.Items[1], user.Data.EquippedItems[0]);
        user.Save();
        // Splitting at the type marker gives one part more than there are markers, so Length - 1 =
        // 2 means the item is written out in full in each list.
        Assert.Equal(2, m_f.Text(UserKey).Split("\"$type\": \"Modules.Core.Modules.Scripts.Model.Item.Currency.CrystalsCurrency, Orvel.Core.Modules\"").Length - 1);

        var reloaded = m_f.Bind(new User());
        reloaded.Load();
        var inItems = reloaded.GetItem("Crystals")!;
        var equipped = reloaded.Data.EquippedItems.Single();
        // After a reload the two entries are independent objects, so code must not expect a change
        // to one to show in the other.
        Assert.NotSame(inItems, equipped);
        Assert.IsType<CrystalsCurrency>(equipped);
        Assert.Equal((inItems.Id, inItems.Value, inItems.IsEquipable), (equipped.Id, equipped.Value, equipped.IsEquipable));
        Assert.Equal(3, equipped.ReactiveValue.CurrentValue);
    }

    [Fact]
    public void The_empty_game_data_is_stored_as_an_empty_object()
    {
        var model = m_f.Bind(new GameDataModel());
        model.Load();
        // The model has no persisted members, yet its first load still writes a record.
        Assert.Equal("{}", m_f.Text("Modules.Core.Modules.Scripts.Model.GameData.GameDataModel"));
        Assert.True(model.JustCreate);
    }

    [Fact]
    public void A_key_holding_an_empty_string_counts_as_absent()
    {
        m_f.Game.Engine.Preferences.SetString(UserKey, "");
        var user = m_f.Bind(new User());
        user.Load();
        Assert.True(user.JustCreate);
        Assert.Equal(Profile("[]"), m_f.Text(UserKey));
    }

    [Fact]
    public void Missing_members_keep_their_defaults_and_unknown_members_are_ignored()
    {
        // Leaves out most members, adds an unknown nested one and gives a reactive value with
        // HasValue false; none of this may count as damage.
        m_f.Game.Engine.Preferences.SetString(UserKey,
            "{\"CurrentLevelNumber\": 7, \"Extra\": {\"Nested\": [1, 2]}, \"FailsCount\": 9, \"IsBonusTimeActive\": {\"Value\": false, \"HasValue\": false}}");
        var user = m_f.Bind(new User());
        var load = user.Load();
        Assert.True(load.IsCompleted);
        Assert.False(user.JustCreate);
        Assert.Equal(7, user.Data.CurrentLevelNumber);
        Assert.True(user.Data.SoundEnabled);
        Assert.True(user.Data.VibrationEnabled);
        Assert.Equal(0, user.Data.FailsCount); // written for reference only
        Assert.Equal(0, user.CoinsCount); // the coins entry is added by the load
        LogAssert.NoErrors(m_f.Game.Log);
    }

    [Fact]
    public void Reading_fills_read_only_members_in_place()
    {
        var model = new UserModel();
        var index = model.CurrentLevelIndex;
        var items = model.Items;
        var json = m_f.Storage.Json;
        var copy = (UserModel)json.Deserialize(json.Serialize(new UserModel { CurrentLevelNumber = 1 }), typeof(UserModel));
        // Deserializing builds a new model with its own reactive objects, unlike populating an
        // existing one.
        Assert.NotSame(index, copy.CurrentLevelIndex);
        // The same text read into a live object keeps its instances.
        Newtonsoft.Json.JsonConvert.PopulateObject("{\"CurrentLevelIndex\": {\"Value\": 3, \"HasValue\": true}, \"Items\": []}", model, json.Settings);
        // Keeping the instances matters to whoever has subscribed to them: a replaced reactive
        // object would leave its observers on the old one.
        Assert.Same(index, model.CurrentLevelIndex);
        Assert.Same(items, model.Items);
        Assert.Equal(3, model.CurrentLevelIndex.Value);
    }

    /// <summary>
    /// The rows are plain text, cut-off JSON, a null root, an array root, an unknown item type, a
    /// real type outside the allow-list, an item type as the root, and an item without $type. None
    /// leaves a readable part to keep, so each ends in defaults.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"CurrentLevelNumber\": 3")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Items\": [{\"$type\": \"Some.Unknown.Item, Orvel.Core.Modules\", \"Id\": \"x\"}]}")]
    [InlineData("{\"Items\": [{\"$type\": \"System.IO.FileInfo, System.IO.FileSystem\", \"fileName\": \"/tmp/x\"}]}")]
    [InlineData("{\"$type\": \"Modules.Core.Modules.Scripts.Model.Item.Currency.CoinsCurrency, Orvel.Core.Modules\"}")]
    [InlineData("{\"Items\": [{\"Id\": \"Coins\", \"Value\": 3.0}]}")]
    public void An_unreadable_save_is_kept_aside_and_the_game_starts_with_defaults(string saved)
    {
        m_f.Game.Engine.Preferences.SetString(UserKey, saved);
        var user = m_f.Bind(new User());
        var load = user.Load();

        // Completion does not tell a good load from a failed one; JustCreate and Recovery do.
        Assert.True(load.IsCompleted);
        Assert.True(user.JustCreate);
        Assert.Equal(0, user.CoinsCount);
        var kept = Assert.Single(m_f.Game.Engine.Preferences.Keys, k => k.StartsWith(UserKey + ".corrupt-", StringComparison.Ordinal));
        Assert.Equal(saved, m_f.Text(kept));
        // The defaults are written under the normal key at once, so the next run finds a readable
        // record there.
        Assert.StartsWith("{\n  \"CurrentTimeBonus\"", m_f.Text(UserKey), StringComparison.Ordinal);
        LogAssert.LoggedOnce(m_f.Game.Log, LogLevel.Error, $"Error on load {typeof(User).FullName} by key '{UserKey}': ");
        LogAssert.Logged(m_f.Game.Log, LogLevel.Warning, $"kept under the key '{kept}' and the defaults are used");
        Assert.Equal(Orvel.Engine.Storage.DataRecovery.Reset, m_f.Game.Engine.Preferences.Recovery);
    }

    [Fact]
    public void The_mended_load_completes_with_success_inside_a_start_up_sequence()
    {
        m_f.Game.Engine.Preferences.SetString(UserKey, "{broken");
        var user = m_f.Bind(new User());
        var sequence = new Orvel.Core.Framework.Commands.SequenceCommand(m_f.Game.Engine.Log);
        bool afterRan = false;
        sequence.Add(user.GetLoader());
        // The command is finished only when it calls done, here with success.
        sequence.Add(new Orvel.Core.Framework.Commands.ActionCommand(done => { afterRan = true; done(true); }));
        // Nullable, so a sequence that never completes shows as null and not as a failure. The
        // handler is attached before Execute because the sequence finishes within that call.
        bool? result = null;
        sequence.Completed += (_, r) => result = r;
        sequence.Execute();
        Assert.True(result);
        Assert.True(afterRan);
    }

    [Fact]
    public void The_error_text_names_the_model_the_key_the_reason_and_the_stack()
    {
        m_f.Game.Engine.Preferences.SetString(UserKey, "{\"Items\": [{\"$type\": \"Evil.Type, Evil\"}]}");
        var user = new User();
        // Calls the store directly on an unbound User. This path only reports false; the fallback
        // to defaults belongs to the model's own Load.
        Assert.False(Deliver(m_f.Storage.Load(user, UserKey)));
        var error = m_f.Game.Log.Entries.Single(e => e.Level == LogLevel.Error).Message;
        Assert.StartsWith($"Error on load {typeof(User).FullName} by key '{UserKey}': ", error, StringComparison.Ordinal);
        Assert.Contains("'Evil.Type, Evil'", error, StringComparison.Ordinal);
        // The stack trace is set off by a fixed \r\n, whatever the platform's own line end is.
        Assert.Contains("\r\n   at ", error, StringComparison.Ordinal);
        Assert.Empty(user.Data.Items); // the model keeps what it had
    }

    [Fact]
    public void Saving_an_item_class_that_is_not_allowed_keeps_the_old_text_and_logs()
    {
        var user = m_f.Bind(new User());
        user.Load();
        var before = m_f.Text(UserKey);
        // GameItem is not in the default allow-list, so the whole profile fails to serialize, not
        // just this item.
        user.AddItem(new GameItem { Id = "Sword", Value = 1 }, autoEquip: false, autoUnequip: false);
        // The save completes even though nothing was written; the failure shows in the log and in
        // the unchanged text.
        Assert.True(user.Save().IsCompleted);
        Assert.Equal(before, m_f.Text(UserKey));
        LogAssert.Logged(m_f.Game.Log, LogLevel.Error, $"Error on save {typeof(User).FullName} by key '{UserKey}'");
    }

    [Fact]
    public void A_game_item_class_allowed_by_the_game_round_trips()
    {
        // The class must be allowed before the container starts, so the binder is handed over
        // through the fixture's extra bindings.
        var binder = PersistedTypeBinder.CreateDefault();
        binder.Allow(typeof(GameItem));
        using var f = new StorageFixture(extra: c => c.BindInstance(binder));
        var user = f.Bind(new User());
        user.Load();
        user.AddItem(new GameItem { Id = "Sword", Value = 1 }, autoEquip: true, autoUnequip: true);
        user.Save();
        var again = f.Bind(new User());
        again.Load();
        Assert.IsType<GameItem>(again.GetItem("Sword"));
        // The lists come back as separate copies, so the item from Items is recognised as equipped
        // without being the same object as the equipped one.
        Assert.True(again.IsEquippedItem(again.GetItem("Sword")!));
    }

    [Fact]
    public void Bound_data_models_are_injected_when_the_container_starts_and_auto_bound_ones_are_found()
    {
        // Uses its own game and container, because models have to be bound before Start and the
        // fixture's container is already running.
        using var game = new TestGame();
        var container = TestContainer.Create(game);
        var user = DataModel.BindData<User>(container);
        var auto = DataModel.BindAutoDataModels(container, typeof(GameDataModel).Assembly);
        container.Start();
        Assert.Same(user, container.Resolve<User>());
        Assert.Equal(new[] { typeof(GameDataModel) }, auto.Select(m => m.GetType()));
        // Models resolve in the order they were bound, the explicit one first.
        Assert.Equal(new DataModel[] { user, auto[0] }, container.ResolveAll<DataModel>());
        foreach (var model in container.ResolveAll<DataModel>()) Assert.True(model.Load().IsCompleted);
        Assert.Equal("{}", game.Engine.Preferences.GetString("Modules.Core.Modules.Scripts.Model.GameData.GameDataModel"));
        // The container goes before the game, which the using declaration disposes at the end of
        // the method.
        container.Dispose();
    }

    [Fact]
    public void Saving_before_injection_says_how_to_fix_it()
    {
        // A model that was never bound has no store to save to; the exception names BindData as
        // the way to get one.
        var error = Assert.Throws<InvalidOperationException>(() => new User().Save());
        Assert.Contains("BindData", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Assigning_another_class_as_persistence_is_an_invalid_cast()
    {
        // The Persistence setter casts to the model's own data class, so a mismatch throws instead
        // of being stored.
        Assert.Throws<InvalidCastException>(() => new GameDataModel().Persistence = new UserModel());
    }

    /// <summary>
    /// Returns what the source emits during Subscribe, since the subscription is disposed at once.
    /// It starts from true, so only an emitted false can make the result false.
    /// </summary>
    private static bool Deliver(R3.Observable<bool> source)
    {
        bool value = true;
        R3.ObservableSubscribeExtensions.Subscribe(source, v => value = v).Dispose();
        return value;
    }

    public sealed class GameItem : Item
    {
        /// <summary>
        /// The setter ignores its argument, so the flag stays true whatever a saved record holds.
        /// </summary>
        public override bool IsEquipable { get => true; set { } }
    }
}
