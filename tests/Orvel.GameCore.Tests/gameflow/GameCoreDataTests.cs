/*
 * Checks the saved attempts model, the level catalogue's repeat policy and the table from
 * sub-level names to asset references. The save test uses a small container with storage and its
 * commands, and a model must be bound or injected there before it can load or save. Saved values
 * travel from one model to the next through the preferences of the shared engine.
 */
using Orvel.Core.Storage;
using Orvel.Engine.Assets;
using Orvel.Engine.Injection;
using Orvel.Meta.GameCore;
using Orvel.Testing;
using Xunit;

namespace Orvel.GameCore.Tests.Gameflow;

public sealed class GameCoreDataTests
{
    /// <summary>
    /// Binds what a model needs for loading and saving, without any of the flow. The caller starts
    /// and disposes the container.
    /// </summary>
    private static DiContainer Container(TestGame game)
    {
        var container = new DiContainer();
        container.BindInstance(game.Engine);
        container.Bind<IStorage>().To<Orvel.Core.Storage.Storage>().AsSingle();
        container.BindFactory<IPersistence, SaveDataCommand, SaveDataCommand.Factory>();
        container.BindFactory<IPersistence, LoadDataCommand, LoadDataCommand.Factory>();
        return container;
    }

    [Fact]
    public void A_fresh_install_loads_zero_attempts_and_saving_writes_only_the_attempts()
    {
        using var game = new TestGame();
        var container = Container(game);
        var model = Orvel.Core.Storage.DataModel.BindData<Orvel.Meta.GameCore.DataModel>(container);
        container.Start();
        model.Load();
        Assert.True(model.JustCreate);
        Assert.Equal(0, model.Data.AttemptsCount);

        model.Data.AttemptsCount = 2;
        // The result fields are filled so that the exact text below proves they are left out of
        // the save.
        model.Result.SoftMoneyProfit = 50;
        model.Result.IsWin = true;
        model.Save();
        // The entry is stored under the model's full type name; renaming the class or its
        // namespace would orphan existing saves.
        Assert.Equal("{\n  \"AttemptsCount\": 2\n}", game.Engine.Preferences.GetString("Orvel.Meta.GameCore.DataModel"));

        // A second model plays the next run. It gets the attempts back from the preferences, while
        // its result starts from defaults because that part was not written.
        var next = new Orvel.Meta.GameCore.DataModel();
        container.Inject(next);
        next.Load();
        Assert.Equal(2, next.Data.AttemptsCount);
        Assert.Equal(0, next.Result.SoftMoneyProfit);
        Assert.False(next.Result.IsWin);
        container.Dispose();
    }

    [Fact]
    public void The_result_record_lives_as_long_as_the_model()
    {
        var model = new Orvel.Meta.GameCore.DataModel();
        var result = model.Result;
        // Swapping the persisted part must leave the result alone, so code holding a reference to
        // it keeps seeing the live record.
        model.Persistence = new Data { AttemptsCount = 1 };
        Assert.Same(result, model.Result);
    }

    [Fact]
    public void The_config_defaults_and_its_injection_reach_the_repeat_policy()
    {
        using var game = new TestGame();
        var policy = new RepeatRandomLevelsConfig();
        var levels = new LevelsConfig { RepeatLevelsConfig = policy };
        levels.Levels.Add(new LevelsConfig.LevelConfig { LevelId = "only" });
        var config = new GameCoreConfig { LevelsConfig = levels, LevelsConfigAddressable = new LevelsConfigAddressable() };
        Assert.Equal((false, true, true, 0), (config.UnloadLevelBeforeResult, config.LevelPreLoads, config.ShowMenu, config.Restarts));
        Assert.Equal("", config.GetConfigJson());
        var container = new DiContainer();
        container.BindInstance(game.Engine);
        container.Inject(config);
        // Index 5 lies past the single entry, so the lookup has to use the repeat policy, and
        // whatever the policy picks can only be "only". The policy is reached by injecting the
        // outer config, not the policy itself.
        Assert.Equal("only", config.LevelsConfig.GetLevelConfig(5).LevelId);
    }

    [Fact]
    public void The_level_table_maps_each_sub_level_to_the_same_reference_object()
    {
        var table = new LevelsConfigAddressable();
        var a = new AssetReference("0123456789abcdef0123456789abcdef");
        var b = new AssetReference("fedcba9876543210fedcba9876543210");
        table.Levels.AddRange(new[] { a, b });
        table.LevelInfos.Add(new LevelsConfigAddressable.LevelInfo { Name = "L1_a" });
        table.LevelInfos.Add(new LevelsConfigAddressable.LevelInfo { Name = "L1_b" });
        Assert.Same(b, table.GetLevel("L1_b"));
        // Asked twice on purpose: other tests compare references by identity, so a lookup must not
        // hand out a new object.
        Assert.Same(b, table.GetLevel("L1_b"));
        Assert.Equal("L1_a", table.GetLevelInfo("L1_a").Name);
        var error = Assert.Throws<KeyNotFoundException>(() => table.GetLevel("missing"));
        // The message names the missing sub-level in quotes, so a gap in the table can be traced.
        Assert.Contains("\"missing\"", error.Message, StringComparison.Ordinal);
    }
}
