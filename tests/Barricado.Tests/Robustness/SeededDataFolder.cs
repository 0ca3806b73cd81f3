using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Barricado.Tests.EndToEnd;
using Modules.Core.Modules.Scripts.Model.Item.Currency;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Storage;
using Orvel.Engine.Core;
using Orvel.Engine.Storage;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Robustness;

/// <summary>A temporary data folder seeded with a profile as a game leaves it, and runs of the real executable on it.</summary>
internal sealed partial class SeededDataFolder : IDisposable
{
    public const string UserKey = "Modules.Core.Modules.Scripts.Model.User.User";
    public const int SavedLevelIndex = 4;
    public const double SavedCoins = 40;

    private readonly TempDataDirectory m_dir = new();

    public string Path => m_dir.Path;

    public string PrefsPath => m_dir.File("prefs.json");

    public string File(string name) => m_dir.File(name);

    public void Dispose() => m_dir.Dispose();

    public static string ProfileText(int levelIndex, double coins)
    {
        var model = new UserModel();
        model.CurrentLevelIndex.Value = levelIndex;
        model.CurrentLevelNumber = levelIndex + 1;
        model.Items.Add(new CoinsCurrency { Value = coins });
        return new PersistenceJson().Serialize(model);
    }

    /// <summary>Two saves of the profile, as a game leaves them: the file, its backup and the previous generation.</summary>
    public void SeedProfile(int levelIndex = SavedLevelIndex, double coins = SavedCoins)
    {
        var prefs = new Preferences(PrefsPath, new Log());
        prefs.SetString(UserKey, ProfileText(levelIndex, coins - 1));
        prefs.SetString(UserKey, ProfileText(levelIndex, coins));
    }

    /// <summary>A headless run of 4 s of game time unless <paramref name="more"/> says how long.</summary>
    public Task<(int Code, string Out, string Err)> RunGame(params string[] more) =>
        GameProcess.RunAsync(60, ["--headless", "--data-dir", Path, .. more.Contains("--seconds") ? more : [.. more, "--seconds", "4"]]);

    /// <summary>The level and coins the run's last line reports.</summary>
    public static (int Level, double Coins) ProfileOf(string output)
    {
        var m = ProfileLine().Match(output);
        Assert.True(m.Success, output);
        return (int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"Profile: level (\d+), (\d+) coins")]
    private static partial Regex ProfileLine();

    /// <summary>The profile's level index in the file, read raw, never through a store: a store opened on a live folder
    /// may repair it. -1 when it cannot be read at this instant.</summary>
    public int SavedLevelIndexOnDisk()
    {
        try
        {
            var store = JsonNode.Parse(System.IO.File.ReadAllText(PrefsPath))!;
            var profile = JsonNode.Parse(store["strings"]![UserKey]!.GetValue<string>())!;
            return profile["CurrentLevelIndex"]!["Value"]!.GetValue<int>();
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or NullReferenceException or InvalidOperationException)
        {
            return -1;
        }
    }

    /// <summary>Changes the profile's text in each of the store files.</summary>
    public static void DamageRecord(Func<string, string> change, params string[] files)
    {
        foreach (var file in files)
        {
            var root = JsonNode.Parse(System.IO.File.ReadAllText(file))!.AsObject();
            root["strings"]![UserKey] = change(root["strings"]![UserKey]!.GetValue<string>());
            System.IO.File.WriteAllText(file, root.ToJsonString());
        }
    }
}
