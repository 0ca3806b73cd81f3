/*
 * Tests level files from JSON text to playable sub-levels. One valid text serves as the base, and
 * each case derives its own file from it by replacing a piece, so that a single fault or setting
 * differs. The parser tests work on the text alone, while the content tests write files into a
 * temporary folder, build the game content from it and load sub-levels through the engine's
 * assets. The last test reads the shipped levels instead.
 */
using Barricado.Content;
using Barricado.Game;
using Barricado.Tests.Game;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Content;

public sealed class LevelFileTests
{
    private const string Good = """
        {
          "id": "level_x",
          "setting": "desert",
          "coins": 30,
          "checkpoints": {
            "gate": [
              "..E..E..",
              "...CC..."
            ]
          },
          "sublevels": [
            ["start", "plain", "gate", "end"]
          ]
        }
        """;

    [Fact]
    public void A_good_file_reads_into_its_design()
    {
        var design = LevelFile.Parse("/levels/level_x.json", Good);
        // The file does not mention repeating, so the true here is the default.
        Assert.Equal(("level_x", "desert", 30, true), (design.Id, design.Setting, design.Coins, design.Repeat));
        Assert.Equal(["start", "plain", "gate", "end"], design.SubLevels[0]);
        Assert.Equal(["..E..E..", "...CC..."], design.Checkpoints["gate"].Rows);
        // One gate in the road gives a count of one.
        Assert.Equal(1, design.CheckpointCount);
        // A sub-level's id is the level's id with a number counted from 1.
        Assert.Equal(["level_x_1"], design.SubLevelIds());
    }

    public static TheoryData<string, string, int, string, string> Faults() => new()
    {
        // What is changed in the good file, then the line, field and problem the fault names.
        { "a missing comma", Good.Replace("\"desert\",", "\"desert\""), 4, "setting", "not valid JSON" },
        { "an unknown setting", Good.Replace("desert", "moon"), 3, "setting", "unknown setting \"moon\"" },
        { "an unknown mark", Good.Replace("...CC...", "...CQ..."), 8, "checkpoints.gate[1]", "unknown mark 'Q' at column 5" },
        { "a row of another width", Good.Replace("...CC...", "...CC....."), 8, "checkpoints.gate[1]", "as wide as the first (8)" },
        { "a missing field", Good.Replace("  \"coins\": 30,\n", ""), 1, "coins", "missing field" },
        { "a misspelt field", Good.Replace("\"coins\"", "\"coin\""), 4, "coin", "unknown field" },
        { "coins of the wrong kind", Good.Replace("30", "\"thirty\""), 4, "coins", "whole number" },
        { "no enemy damage", Good.Replace("\"coins\": 30,", "\"coins\": 30, \"enemyDamage\": 0,"), 4, "enemyDamage", "must be from 1 to 100, got 0" },
        { "a road that does not start at the start", Good.Replace("[\"start\", \"plain\"", "[\"plain\", \"plain\""), 12, "sublevels[0][0]", "starts with \"start\"" },
        { "an unknown chunk", Good.Replace("\"gate\", \"end\"", "\"gait\", \"end\""), 12, "sublevels[0][2]", "unknown chunk \"gait\"" },
        { "no sub-levels", Good.Replace("[\"start\", \"plain\", \"gate\", \"end\"]", ""), 11, "sublevels", "at least one sub-level" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_file_with_a_fault_is_refused_naming_file_line_and_field(string fault, string text, int line, string field, string problem)
    {
        // A whole path goes in, but the error carries only the file name.
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("/levels/level_x.json", text));
        Assert.True((e.File, e.Line, e.Field) == ("level_x.json", line, field), $"{fault}: {e.Message}");
        Assert.Contains(problem, e.Message);
        Assert.StartsWith($"level_x.json, line {line}, field \"{field}\": ", e.Message);
    }

    [Fact]
    public void A_malformed_file_is_refused_with_its_message_and_the_other_levels_still_load_and_play()
    {
        // Two files are good, a and c. File b has an unknown mark, and d is valid by itself but
        // repeats the id of a, a fault that shows only when the files are read together.
        using var folder = new TempDataDirectory();
        File.WriteAllText(folder.File("level_a.json"), Good.Replace("level_x", "level_a"));
        File.WriteAllText(folder.File("level_b.json"), Good.Replace("level_x", "level_b").Replace("...CC...", "...CQ..."));
        File.WriteAllText(folder.File("level_c.json"), Good.Replace("level_x", "level_c").Replace("desert", "snow"));
        File.WriteAllText(folder.File("level_d.json"), Good.Replace("level_x", "level_a"));

        using var game = new TestGame();
        var content = BarricadoContent.Create(game.Engine, folder.Path);

        // The designs and the levels config must agree, since a refused file may appear in
        // neither.
        Assert.Equal(["level_a", "level_c"], content.Designs.Select(d => d.Id));
        Assert.Equal(["level_a", "level_c"], content.LevelsConfig.Levels.Select(l => l.LevelId));
        Assert.Equal(["level_b.json", "level_d.json"], content.LevelFileErrors.Select(e => e.File));
        LogAssert.Logged(game.Log, LogLevel.Error, "Level file refused: level_b.json, line 8, field \"checkpoints.gate[1]\": unknown mark 'Q'");
        LogAssert.Logged(game.Log, LogLevel.Error, "level_d.json, field \"id\": the id \"level_a\" is already taken");
        Assert.Equal(LevelSettings.Snow, content.SettingOf("level_c"));

        // Loading by id shows that the good level after the refused one can really be reached as
        // an asset.
        var handle = game.Engine.Assets.LoadAsync<BarricadoLevelConfig>("level_c_1");
        game.RunUntil(() => handle.IsDone, 1f, "the sub-level loaded");
        Assert.Equal("snow", handle.Result!.Setting);
        // One chunk for each name in the road: start, plain, gate and end.
        Assert.Equal(4, handle.Result.Chunks.Count);
    }

    [Fact]
    public void The_enemy_damage_of_a_file_arms_every_enemy_of_its_checkpoints_and_a_file_without_it_the_usual_damage()
    {
        using var folder = new TempDataDirectory();
        File.WriteAllText(folder.File("level_a.json"), Good.Replace("level_x", "level_a"));
        // The new field is put on the coins line, so no other line moves.
        File.WriteAllText(folder.File("level_b.json"), Good.Replace("level_x", "level_b").Replace("\"coins\": 30,", "\"coins\": 30, \"enemyDamage\": 25,"));
        using var game = new TestGame();
        var content = BarricadoContent.Create(game.Engine, folder.Path);

        foreach (var (level, damage) in new[] { ("level_a", CheckpointLayout.DefaultShotDamage), ("level_b", 25) })
        {
            Assert.Equal(damage, content.Design(level)!.Checkpoints["gate"].ShotDamage);
            // Index 2 is the gate, the third chunk of the road, and its row "..E..E.." holds two
            // enemies. Inactive objects are included because the chunk is inspected without being
            // played.
            var enemies = Load(game, level + "_1").Chunks[2].GetComponentsInChildren<Enemy>(includeInactive: true).ToList();
            Assert.Equal(2, enemies.Count);
            Assert.All(enemies, e => Assert.Equal(damage, e.ShotDamage));
        }
    }

    [Fact]
    public void With_reloading_on_an_edited_file_is_read_again_at_the_next_load_and_a_faulty_edit_keeps_the_last_good_one()
    {
        using var folder = new TempDataDirectory();
        string path = folder.File("level_a.json");
        File.WriteAllText(path, Good.Replace("level_x", "level_a"));
        using var game = new TestGame();
        var content = BarricadoContent.Create(game.Engine, folder.Path);
        // Set after the content is created, so the desert version has been read first and the edit
        // below can only arrive through a reload.
        content.ReloadLevelFiles = true;

        // The new row has four enemies but stays eight marks wide, as the row beneath it requires.
        File.WriteAllText(path, Good.Replace("level_x", "level_a").Replace("desert", "city").Replace("..E..E..", "EE....EE"));
        var config = Load(game, "level_a_1");
        Assert.Equal("city", config.Setting);
        var checkpoint = config.Chunks[2];
        Assert.Equal(4, checkpoint.GetComponentsInChildren<Enemy>(includeInactive: true).Count);
        // The stored design is replaced as well, not only the loaded config.
        Assert.Equal("city", content.Design("level_a")!.Setting);

        // This text also has the old checkpoint row and an unknown setting; it must be refused as
        // a whole.
        File.WriteAllText(path, Good.Replace("level_x", "level_a").Replace("desert", "mars"));
        // City, not desert, shows that the last good version is the accepted edit and not the file
        // read at start-up.
        Assert.Equal("city", Load(game, "level_a_1").Setting);
        LogAssert.Logged(game.Log, LogLevel.Error, "Level file edit refused (the last good version plays): level_a.json, line 3, field \"setting\"");
    }

    [Fact]
    public void The_shipped_levels_all_read_and_go_through_the_settings_three_levels_each()
    {
        var result = Levels.Load(Levels.DefaultDirectory);
        Assert.Empty(result.Errors.Select(e => e.Message));
        Assert.True(result.Designs.Count >= 12);
        for (int i = 0; i < result.Designs.Count; i++)
        {
            // Whole-number division groups the levels and the remainder starts the settings over
            // after the last one: with three levels to a setting, index 4 gives 4 / 3 = 1, the
            // second setting.
            var expected = LevelSettings.All[i / LevelSettings.LevelsPerSetting % LevelSettings.All.Count];
            Assert.True(expected.Name == result.Designs[i].Setting, $"{result.Designs[i].Id} is in {result.Designs[i].Setting}, not {expected.Name}");
        }
    }

    /// <summary>
    /// Each call asks the assets for the sub-level anew, which the reload test needs to see an
    /// edited file. The handle is released before returning, so callers have nothing to free.
    /// </summary>
    private static BarricadoLevelConfig Load(TestGame game, string id)
    {
        var handle = game.Engine.Assets.LoadAsync<BarricadoLevelConfig>(id);
        game.RunUntil(() => handle.IsDone, 1f, id + " loaded");
        var config = handle.Result!;
        game.Engine.Assets.Release(handle);
        return config;
    }
}
