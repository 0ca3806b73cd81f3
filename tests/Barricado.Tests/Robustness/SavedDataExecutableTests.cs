using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Barricado.Tests.EndToEnd;
using Modules.Core.Modules.Scripts.Model.Item.Currency;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Analytics;
using Orvel.Core.Storage;
using Orvel.Engine.Core;
using Orvel.Engine.Storage;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Robustness;

/// <summary>The real executable started over a data folder whose saves were damaged, edited or shared: the player's progress
/// always comes back (at most the last write is lost), and what cannot be used is said clearly.</summary>
public sealed partial class SavedDataExecutableTests : IDisposable
{
    private const string UserKey = "Modules.Core.Modules.Scripts.Model.User.User";
    private const int SavedLevelIndex = 4;
    private const double SavedCoins = 40;

    private readonly TempDataDirectory m_dir = new();

    public void Dispose() => m_dir.Dispose();

    private string PrefsPath => m_dir.File("prefs.json");

    private static string ProfileText(int levelIndex, double coins)
    {
        var model = new UserModel();
        model.CurrentLevelIndex.Value = levelIndex;
        model.CurrentLevelNumber = levelIndex + 1;
        model.Items.Add(new CoinsCurrency { Value = coins });
        return new PersistenceJson().Serialize(model);
    }

    /// <summary>Two saves of the profile, as a game leaves them: the file, its backup and the previous generation.</summary>
    private void SeedProfile(int levelIndex = SavedLevelIndex, double coins = SavedCoins)
    {
        var prefs = new Preferences(PrefsPath, new Log());
        prefs.SetString(UserKey, ProfileText(levelIndex, coins - 1));
        prefs.SetString(UserKey, ProfileText(levelIndex, coins));
    }

    private Task<(int Code, string Out, string Err)> RunGame(params string[] more) =>
        GameProcess.RunAsync(60, ["--headless", "--data-dir", m_dir.Path, .. more.Contains("--seconds") ? more : [.. more, "--seconds", "4"]]);

    private static (int Level, double Coins) ProfileOf(string output)
    {
        var m = ProfileLine().Match(output);
        Assert.True(m.Success, output);
        return (int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"Profile: level (\d+), (\d+) coins")]
    private static partial Regex ProfileLine();

    public enum FileDamage
    {
        EmptyObject,
        SectionsInTheWrongCase,
        SectionNotAnObject,
        NamedPipe,
        LinkToRandomDevice,
        TwoHundredMegabytes,
    }

    [Theory]
    [InlineData(FileDamage.EmptyObject)]
    [InlineData(FileDamage.SectionsInTheWrongCase)]
    [InlineData(FileDamage.SectionNotAnObject)]
    [InlineData(FileDamage.NamedPipe)]
    [InlineData(FileDamage.LinkToRandomDevice)]
    [InlineData(FileDamage.TwoHundredMegabytes)]
    public async Task A_store_file_of_the_wrong_shape_or_kind_is_kept_aside_and_the_progress_comes_back_from_the_backup(FileDamage damage)
    {
        if (!OperatingSystem.IsLinux()) return;
        SeedProfile();
        File.Delete(PrefsPath);
        switch (damage)
        {
            case FileDamage.EmptyObject: File.WriteAllText(PrefsPath, "{}"); break;
            case FileDamage.SectionsInTheWrongCase: File.WriteAllText(PrefsPath, "{\"Strings\": {}}"); break;
            case FileDamage.SectionNotAnObject: File.WriteAllText(PrefsPath, "{\"strings\": \"none\", \"ints\": {}, \"floats\": {}}"); break;
            case FileDamage.NamedPipe: using (var p = System.Diagnostics.Process.Start("mkfifo", PrefsPath)) p.WaitForExit(); break;
            case FileDamage.LinkToRandomDevice: File.CreateSymbolicLink(PrefsPath, "/dev/urandom"); break;
            case FileDamage.TwoHundredMegabytes: using (var f = File.Create(PrefsPath)) f.SetLength(200L * 1024 * 1024); break;
        }

        var (code, output, err) = await RunGame();

        Assert.Equal(0, code);
        Assert.Equal((SavedLevelIndex + 1, SavedCoins), ProfileOf(output));
        Assert.Contains("is damaged", output + err);
        Assert.Single(DurableFile.DamagedCopiesOf(PrefsPath));
        // The repaired file is a whole store holding the progress.
        Assert.Equal(SavedLevelIndex, SavedLevelIndexOnDisk());
    }

    public static TheoryData<string, Func<string, string>, int, double> DamagedRecords => new()
    {
        // Level and coins both read: nothing but the damaged member is lost.
        { "a text where a number belongs", t => t.Replace("\"AttemptsCount\": 0", "\"AttemptsCount\": \"many\""), SavedLevelIndex + 1, SavedCoins },
        // The coins entry is the damaged part: the level is kept, the coins entry starts again.
        { "an item the allow-list refuses", t => t.Replace("Modules.Core.Modules.Scripts.Model.Item.Currency.CoinsCurrency", "Cheats.FreeCoins"), SavedLevelIndex + 1, 0 },
        { "not JSON at all", t => t[..(t.Length / 2)], 1, 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public async Task A_damaged_profile_record_comes_back_from_the_previous_generation_when_it_reads(string damage, Func<string, string> change, int readableLevel, double readableCoins)
    {
        SeedProfile();
        DamageRecord(change, PrefsPath, PrefsPath + ".bak");

        var (code, output, err) = await RunGame();

        Assert.True(code == 0, damage + output + err);
        // The previous generation held the save before the last one: one coin less, the same level (more than the
        // readable part of the damaged record would give).
        Assert.Equal((SavedLevelIndex + 1, SavedCoins - 1), ProfileOf(output));
        Assert.True(readableLevel < SavedLevelIndex + 1 || readableCoins != SavedCoins - 1);
        Assert.Contains("the copy of an earlier save is used", output + err);
    }

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public async Task With_every_copy_damaged_the_readable_rest_of_the_profile_is_kept(string damage, Func<string, string> change, int level, double coins)
    {
        SeedProfile();
        DamageRecord(change, PrefsPath, PrefsPath + ".bak", PrefsPath + ".prev");

        var (code, output, err) = await RunGame();

        Assert.True(code == 0, damage + output + err);
        Assert.Equal((level, coins), ProfileOf(output));
        var store = new Preferences(PrefsPath, new Log());
        var kept = Assert.Single(store.Keys, k => k.StartsWith(UserKey + LoadDataCommand.CorruptSuffix + "-", StringComparison.Ordinal));
        Assert.Equal(change(ProfileText(SavedLevelIndex, SavedCoins)), store.GetString(kept));
    }

    public static TheoryData<int, string, int, double> OutOfRange => new()
    {
        { -3, "40.0", 1, 40 },
        { int.MaxValue, "40.0", UserModel.MaxLevelIndex + 1, 40 },
        { 2, "NaN", 3, 0 },
        { 2, "-Infinity", 3, 0 },
        { 2, "-12.0", 3, 0 },
        { 2, "Infinity", 3, UserModel.MaxAmount },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public async Task Out_of_range_values_are_mended_and_the_game_starts_and_plays(int levelIndex, string coins, int level, double expectedCoins)
    {
        SeedProfile(levelIndex: 2);
        DamageRecord(t => Regex.Replace(t.Replace("\"Value\": 2,", $"\"Value\": {levelIndex},"), "\"Value\": 40\\.0", $"\"Value\": {coins}"),
            PrefsPath, PrefsPath + ".bak", PrefsPath + ".prev");

        // At the last index the scripted player wins a level: the win stays there instead of wrapping to a negative index.
        var (code, output, err) = levelIndex == int.MaxValue ? await RunGame("--autoplay", "--seconds", "40") : await RunGame();

        Assert.True(code == 0, output + err);
        var (shownLevel, shownCoins) = ProfileOf(output);
        // A level won in the run pays on top of the mended coins.
        if (levelIndex == int.MaxValue) Assert.True(shownCoins >= expectedCoins, $"{shownCoins} coins");
        else Assert.Equal(expectedCoins, shownCoins);
        Assert.InRange(shownLevel, level, Math.Min(level + 3, UserModel.MaxLevelIndex + 1));
        Assert.Contains("set to", output + err);
    }

    [Fact]
    public async Task An_unreadable_acquisition_record_sends_no_second_install_and_starts_dated_now()
    {
        var prefs = new Preferences(PrefsPath, new Log());
        prefs.SetString(AnalyticsKey, "{\"m_firstLaunch\": \"not a date\", \"m_sessionsCount\": [");

        var (code, output, err) = await RunGame();

        Assert.True(code == 0, output + err);
        var folder = m_dir.File("analytics");
        var lines = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.jsonl").SelectMany(File.ReadAllLines).ToList() : new List<string>();
        Assert.DoesNotContain(lines, l => l.Contains("\"bi_install\"", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("\"sessions_start_1\"", StringComparison.Ordinal));
        var record = JsonNode.Parse(new Preferences(PrefsPath, new Log()).GetString(AnalyticsKey))!;
        var firstLaunch = DateTime.Parse(record["m_firstLaunch"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind);
        // "Now" by the game's clock (a headless run keeps a fixed simulated calendar), not year 1.
        Assert.True(firstLaunch.Year >= 2025, firstLaunch.ToString("O"));
    }

    private const string AnalyticsKey = UAEventsController.SavePath;

    [Fact]
    public async Task A_second_game_on_the_same_data_folder_says_so_and_exits_with_an_error_leaving_the_saves_alone()
    {
        SeedProfile();
        var before = File.ReadAllBytes(PrefsPath);
        using (DataFolderLock.TryAcquire(m_dir.Path, out _, out _))
        {
            var (code, output, err) = await RunGame("--autoplay");
            Assert.Equal(GameDataFolder.InUse, code);
            Assert.Contains("already running on the data folder", err);
            Assert.DoesNotContain("Profile:", output);
        }
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_quit_signal_ends_the_run_cleanly_with_the_profile_and_every_analytics_event_written(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var game = GameProcess.Start("--headless", "--autoplay", "--seconds", "100000", "--data-dir", m_dir.Path);
        // Wait until the scripted player has won a level, so there is progress and a stream of events.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (SavedLevelIndexOnDisk() < 1 && DateTime.UtcNow < deadline && !game.HasExited) await Task.Delay(50);
        Assert.True(SavedLevelIndexOnDisk() >= 1, "no level was won");

        game.Signal(signal);
        var (code, output, err) = await game.WaitAsync(30);

        Assert.True(code == 0, output + err);
        Assert.Contains("headless", output);
        int level = SavedLevelIndexOnDisk();
        var facebook = File.ReadAllLines(Path.Combine(m_dir.Path, "analytics", "facebook.jsonl"));
        Assert.All(facebook, l => JsonNode.Parse(l));
        // One "game_complete_level" per won level: none of the last second's events was dropped. (The event goes out a few
        // frames before the won level is counted, so a signal in between leaves one event more, never one fewer.)
        int completed = facebook.Count(l => l.Contains("\"game_complete_level\"", StringComparison.Ordinal));
        Assert.True(completed == level || completed == level + 1, $"{completed} completed-level events for level index {level}\n{output}{err}");
        Assert.Equal(level + 1, ProfileOf(output).Level);
    }

    // Read raw, never through a store: a store opened on a live folder may repair it.
    private int SavedLevelIndexOnDisk()
    {
        try
        {
            var store = JsonNode.Parse(File.ReadAllText(PrefsPath))!;
            var profile = JsonNode.Parse(store["strings"]![UserKey]!.GetValue<string>())!;
            return profile["CurrentLevelIndex"]!["Value"]!.GetValue<int>();
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or NullReferenceException or InvalidOperationException)
        {
            return -1;
        }
    }

    private static void DamageRecord(Func<string, string> change, params string[] files)
    {
        foreach (var file in files)
        {
            var root = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            root["strings"]![UserKey] = change(root["strings"]![UserKey]!.GetValue<string>());
            File.WriteAllText(file, root.ToJsonString());
        }
    }
}
