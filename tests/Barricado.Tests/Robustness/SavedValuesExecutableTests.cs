using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Barricado.Tests.EndToEnd;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Analytics;
using Orvel.Core.Storage;
using Orvel.Engine.Core;
using Orvel.Engine.Storage;
using Xunit;

namespace Barricado.Tests.Robustness;

/// <summary>The real executable started over saved values no play can produce, and over an unreadable acquisition record.</summary>
public sealed class SavedValuesExecutableTests : IDisposable
{
    private readonly SeededDataFolder m_data = new();

    public void Dispose() => m_data.Dispose();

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
        m_data.SeedProfile(levelIndex: 2);
        SeededDataFolder.DamageRecord(t => Regex.Replace(t.Replace("\"Value\": 2,", $"\"Value\": {levelIndex},"), "\"Value\": 40\\.0", $"\"Value\": {coins}"),
            m_data.PrefsPath, m_data.PrefsPath + ".bak", m_data.PrefsPath + ".prev");

        // At the last index the scripted player wins a level: the win stays there instead of wrapping to a negative index.
        var (code, output, err) = levelIndex == int.MaxValue ? await m_data.RunGame("--autoplay", "--seconds", "40") : await m_data.RunGame();

        Assert.True(code == 0, output + err);
        var (shownLevel, shownCoins) = SeededDataFolder.ProfileOf(output);
        // A level won in the run pays on top of the mended coins.
        if (levelIndex == int.MaxValue) Assert.True(shownCoins >= expectedCoins, $"{shownCoins} coins");
        else Assert.Equal(expectedCoins, shownCoins);
        Assert.InRange(shownLevel, level, Math.Min(level + 3, UserModel.MaxLevelIndex + 1));
        Assert.Contains("set to", output + err);
    }

    [Fact]
    public async Task An_unreadable_acquisition_record_sends_no_second_install_and_starts_dated_now()
    {
        var prefs = new Preferences(m_data.PrefsPath, new Log());
        prefs.SetString(AnalyticsKey, "{\"m_firstLaunch\": \"not a date\", \"m_sessionsCount\": [");

        var (code, output, err) = await m_data.RunGame();

        Assert.True(code == 0, output + err);
        var folder = m_data.File("analytics");
        var lines = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.jsonl").SelectMany(File.ReadAllLines).ToList() : new List<string>();
        Assert.DoesNotContain(lines, l => l.Contains("\"bi_install\"", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("\"sessions_start_1\"", StringComparison.Ordinal));
        var record = JsonNode.Parse(new Preferences(m_data.PrefsPath, new Log()).GetString(AnalyticsKey))!;
        var firstLaunch = DateTime.Parse(record["m_firstLaunch"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind);
        // "Now" by the game's clock (a headless run keeps a fixed simulated calendar), not year 1.
        Assert.True(firstLaunch.Year >= 2025, firstLaunch.ToString("O"));
    }

    private const string AnalyticsKey = UAEventsController.SavePath;
}
