/*
 * Checks how a level catalogue answers an index inside its authored list and past its end, where a
 * repeat policy or, with none set, a built-in rule picks among the levels marked to repeat. Most
 * cases start from the ten-level Catalogue helper and go through GetLevelConfig. The random policy
 * gets its engine before the first lookup, either by Construct or by container injection. The
 * remaining tests replace the list from JSON text and write it back.
 */
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Meta.GameCore;
using Orvel.Testing;
using Xunit;

namespace Orvel.GameCore.Tests.Gameflow;

public sealed class LevelsConfigTests
{
    private static readonly string[] s_notRepeatable = ["L1", "L2"];

    /// <summary>Ten authored levels "L1".."L10"; the first two are not repeatable.</summary>
    private static LevelsConfig Catalogue(RepeatLevelsConfig? policy = null)
    {
        var config = new LevelsConfig { RepeatLevelsConfig = policy };
        for (int i = 1; i <= 10; i++)
            config.Levels.Add(new LevelsConfig.LevelConfig { LevelId = $"L{i}", RepeatLevel = i > 2, SubLevels = { $"L{i}_a", $"L{i}_b" } });
        return config;
    }

    /// <summary>
    /// Indexes 0 to 9 are authored. Past them the eight repeatable levels L3 to L10 take turns: 10
    /// is 0 steps in, so L3; 17 is 7 steps in, so L10; 18 wraps round to L3.
    /// </summary>
    public static TheoryData<int, string> QueueExamples => new()
    {
        { 0, "L1" },
        { 9, "L10" },
        { 10, "L3" },
        { 17, "L10" },
        { 18, "L3" },
        { 19, "L4" },
    };

    [Theory]
    [MemberData(nameof(QueueExamples))]
    public void The_built_in_rule_repeats_the_repeatable_levels_in_turn(int index, string expected)
    {
        Assert.Equal(expected, Catalogue().GetLevelConfig(index).LevelId);
    }

    [Theory]
    [MemberData(nameof(QueueExamples))]
    public void The_queue_policy_gives_the_same_levels_as_the_built_in_rule(int index, string expected)
    {
        Assert.Equal(expected, Catalogue(new RepeatQueueLevelsConfig()).GetLevelConfig(index).LevelId);
    }

    [Fact]
    public void The_queue_policy_answers_the_first_entry_with_the_picked_id()
    {
        var config = Catalogue(new RepeatQueueLevelsConfig());
        config.Levels[0].LevelId = "L3"; // not repeatable, but it shares the id of the first repeatable level
        // The policy's own pick is the third entry, but GetLevelConfig returns the first entry
        // carrying that id, so a shared id decides which object comes back.
        Assert.Same(config.Levels[0], config.GetLevelConfig(10));
        Assert.Same(config.Levels[2], config.GetRepeatLevel(10));
    }

    [Fact]
    public void The_random_policy_is_fixed_per_index_and_leaves_other_draws_of_the_shared_generator_unchanged()
    {
        using var game = new TestGame(seed: 1234);
        var policy = new RepeatRandomLevelsConfig();
        policy.Construct(game.Engine);
        var config = Catalogue(policy);

        var reference = new EngineRandom(1234);
        // Three draws in a row from a generator with the game's seed; the game must yield the same
        // three although lookups run between its draws.
        var expected = new[] { reference.NextUInt(), reference.NextUInt(), reference.NextUInt() };

        var first = game.Engine.Random.NextUInt();
        // ToList runs the lookups here, between two draws; left lazy, they would run only in the
        // assertions, after the third draw.
        var picks = Enumerable.Range(10, 40).Select(i => config.GetLevelConfig(i).LevelId).ToList();
        var second = game.Engine.Random.NextUInt();
        var again = Enumerable.Range(10, 40).Select(i => config.GetLevelConfig(i).LevelId).ToList();
        var third = game.Engine.Random.NextUInt();

        Assert.Equal(expected, new[] { first, second, third });
        Assert.Equal(picks, again);
        Assert.All(picks, id => Assert.DoesNotContain(id, s_notRepeatable));
        Assert.True(picks.Distinct().Count() > 3, "the picks should spread over the repeatable levels");
    }

    [Fact]
    public void The_random_policy_depends_only_on_the_index_not_on_the_generator_state()
    {
        using var a = new TestGame(seed: 1);
        using var b = new TestGame(seed: 99);
        // Different seeds and one extra draw put the generators in different states, yet both
        // policies must pick the same levels.
        b.Engine.Random.NextUInt();
        var pa = new RepeatRandomLevelsConfig();
        var pb = new RepeatRandomLevelsConfig();
        pa.Construct(a.Engine);
        pb.Construct(b.Engine);
        Assert.Equal(
            Enumerable.Range(10, 20).Select(i => Catalogue(pa).GetLevelConfig(i).LevelId),
            Enumerable.Range(10, 20).Select(i => Catalogue(pb).GetLevelConfig(i).LevelId));
    }

    [Fact]
    public void The_container_fills_the_catalogue_and_its_random_policy()
    {
        using var game = new TestGame();
        var policy = new RepeatRandomLevelsConfig();
        var config = Catalogue(policy);
        var container = new DiContainer();
        container.BindInstance(game.Engine);
        // Construct is not called by hand, so injecting the catalogue must also reach its policy;
        // index 12 is past the ten levels and so needs it.
        container.Inject(config);
        Assert.StartsWith("L", config.GetLevelConfig(12).LevelId, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(typeof(RepeatQueueLevelsConfig))]
    [InlineData(typeof(RepeatRandomLevelsConfig))]
    public void Past_the_end_without_a_repeatable_level_the_lookup_fails_clearly(Type? policyType)
    {
        using var game = new TestGame();
        var policy = policyType is null ? null : (RepeatLevelsConfig)Activator.CreateInstance(policyType)!;
        (policy as RepeatRandomLevelsConfig)?.Construct(game.Engine);
        var config = Catalogue(policy);
        foreach (var level in config.Levels) level.RepeatLevel = false;
        // Index 9 is still authored, so clearing the repeat marks does not affect it; index 10 is
        // the first that needs a repeatable level.
        Assert.Equal("L10", config.GetLevelConfig(9).LevelId);
        var error = Assert.Throws<InvalidOperationException>(() => config.GetLevelConfig(10));
        Assert.Contains("no level marked to repeat", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_negative_index_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Catalogue().GetLevelConfig(-1));
        // The Try form answers the same index with false instead of throwing.
        Assert.False(Catalogue().TryGetLevelConfig(out _, -1));
    }

    [Fact]
    public void TryGetLevelConfig_finds_authored_levels_only()
    {
        var config = Catalogue();
        Assert.True(config.TryGetLevelConfig(out var entry, 9));
        Assert.Equal("L10", entry!.LevelId);
        Assert.False(config.TryGetLevelConfig(out _, 10));
    }

    [Fact]
    public void A_remote_override_with_fewer_levels_moves_where_repetition_starts()
    {
        var config = Catalogue();
        config.SetJsonToConfig("levels_config_list",
            "[{\"level_id\": \"R1\", \"repeat_level\": false, \"sublevel_ids\": [\"a\"]}, {\"level_id\": \"R2\", \"sublevel_ids\": [\"b\", \"c\"]}]");
        Assert.Equal(2, config.Levels.Count);
        Assert.True(config.Levels[1].RepeatLevel); // absent from the text: the default
        // With two levels, repetition starts at index 2. R2 is the only repeatable one, so it
        // serves index 1 as authored and 2 and 3 as repeats.
        Assert.Equal(["R1", "R2", "R2", "R2"], Enumerable.Range(0, 4).Select(i => config.GetLevelConfig(i).LevelId));
    }

    [Fact]
    public void An_all_blank_override_leaves_the_levels_unchanged()
    {
        var config = Catalogue();
        var before = config.Levels;
        config.SetJsonToConfig("levels_config_list", "  \t ");
        // Compares references: the list must not even be replaced by an equal copy.
        Assert.Same(before, config.Levels);
    }

    [Fact]
    public void The_json_listing_is_the_remote_form_on_one_line()
    {
        var config = new LevelsConfig();
        config.Levels.Add(new LevelsConfig.LevelConfig { LevelId = "A", SubLevels = { "a1" } });
        var expected = "[{\"level_id\":\"A\",\"repeat_level\":true,\"sublevel_ids\":[\"a1\"]}]";
        // The listing puts the key and a dash before the JSON and a space and newline after it;
        // ToJson returns the JSON alone and also logs it at Debug.
        Assert.Equal($"levels_config_list - {expected} \n", config.GetConfigJson());
        using var game = new TestGame();
        Assert.Equal(expected, config.ToJson(game.Engine.Log));
        LogAssert.Logged(game.Log, LogLevel.Debug, expected);
    }
}
