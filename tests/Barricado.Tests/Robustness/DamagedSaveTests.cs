/*
 * Each test plays one run that saves coins into a temporary folder, harms what is on disk, then
 * starts a second run over the same folder and checks the coins, the log, the texts kept aside and
 * usually the notice to the player. The store is prefs.json with a .bak and a .prev beside it. The
 * profile is JSON text held as a string inside that JSON, so damage can hit the file as a whole or
 * only the profile within a file that still parses. The helpers at the end do the seeding, the
 * damaging and the reading back.
 */
using System.Text.Json.Nodes;
using Barricado.Tests.EndToEnd;
using Barricado.Tests.Game;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Storage;
using Orvel.Engine.Core;
using Orvel.Engine.Storage;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Robustness;

/// <summary>The real game started over saves that were deleted, cut short or edited by hand.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    private const string UserKey = "Modules.Core.Modules.Scripts.Model.User.User";
    /// <summary>
    /// Differs from the 0 coins of a fresh profile, so restored progress cannot be mistaken for a
    /// new start.
    /// </summary>
    private const double SavedCoins = 321;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has a folder of
    /// its own.
    /// </summary>
    private readonly TempDataDirectory m_data = new();

    private string PrefsPath => m_data.File("prefs.json");

    private string BackupPath => PrefsPath + ".bak";

    public void Dispose() => m_data.Dispose();

    public enum FileDamage
    {
        Deleted,
        Truncated,
        NotJson,
        Empty,
    }

    [Theory]
    [InlineData(FileDamage.Deleted)]
    [InlineData(FileDamage.Truncated)]
    [InlineData(FileDamage.NotJson)]
    [InlineData(FileDamage.Empty)]
    public void A_damaged_preference_file_is_reported_once_kept_and_the_progress_comes_back_from_the_backup(FileDamage damage)
    {
        // This run is disposed before it returns, so the files are damaged only after the first
        // game has quit.
        PlayOnceAndSaveCoins();
        string? damaged = Damage(PrefsPath, damage);

        using var run = new GameRun(m_data.Path);
        run.RunToMenu();

        Assert.Equal(SavedCoins, run.User.CoinsCount);
        // Only a deleted file gives null: there is no text to keep, so a warning is expected and
        // no error. The other kinds must log exactly one error and leave one copy with the damaged
        // text unchanged.
        if (damaged is null)
        {
            LogAssert.LoggedOnce(run.Game.Log, LogLevel.Warning, "is missing; using the backup");
            LogAssert.NoErrors(run.Game.Log);
        }
        else
        {
            LogAssert.LoggedOnce(run.Game.Log, LogLevel.Error, "is damaged");
            Assert.Single(run.Game.Log.Entries, e => e.Level >= LogLevel.Error);
            Assert.Equal(damaged, File.ReadAllText(Assert.Single(DurableFile.DamagedCopiesOf(PrefsPath))));
            AssertToldOnce(run, SaveFailureNotice.RestoredMessage);
        }
        // The main file is whole again and holds the progress.
        Assert.Equal(SavedCoins, SavedUser(PrefsPath)["Items"]!.AsArray().Select(CoinsOf).Max());
    }

    [Fact]
    public void With_every_copy_damaged_each_text_is_kept_and_the_game_starts_afresh_telling_the_player_once()
    {
        PlayOnceAndSaveCoins();
        string damagedMain = Damage(PrefsPath, FileDamage.Truncated)!;
        string damagedBackup = Damage(BackupPath, FileDamage.NotJson)!;
        // The third copy is damaged as well, so that no readable one is left to restore from.
        Damage(PrefsPath + ".prev", FileDamage.Empty);

        using var run = new GameRun(m_data.Path);
        run.RunToMenu();

        Assert.Equal(0, run.User.CoinsCount);
        LogAssert.LoggedOnce(run.Game.Log, LogLevel.Error, "damaged too");
        // Two damaged files still give a single error entry, the one matched above.
        Assert.Single(run.Game.Log.Entries, e => e.Level >= LogLevel.Error);
        Assert.Equal(damagedMain, File.ReadAllText(Assert.Single(DurableFile.DamagedCopiesOf(PrefsPath))));
        Assert.Equal(damagedBackup, File.ReadAllText(Assert.Single(DurableFile.DamagedCopiesOf(BackupPath))));
        AssertToldOnce(run, SaveFailureNotice.ResetMessage);
        // Fresh saves are whole in both copies.
        Assert.NotNull(SavedUser(PrefsPath));
        Assert.NotNull(SavedUser(BackupPath));
    }

    [Fact]
    public void With_everything_deleted_the_game_starts_as_on_a_first_run_without_errors()
    {
        PlayOnceAndSaveCoins();
        // All three copies must go; with only the main file missing, the backup would bring the
        // coins back and log a warning.
        File.Delete(PrefsPath);
        File.Delete(BackupPath);
        File.Delete(PrefsPath + ".prev");

        using var run = new GameRun(m_data.Path);
        run.RunToMenu();

        Assert.Equal(0, run.User.CoinsCount);
        Assert.True(run.User.JustCreate);
        LogAssert.NoErrors(run.Game.Log);
    }

    /// <summary>
    /// Each edit takes the profile text and returns the edited text; the string names the case. The
    /// first breaks the JSON syntax, while the other two leave valid JSON whose coins entry names a
    /// type that must be refused.
    /// </summary>
    public static TheoryData<string, Func<string, string>> HandEdits => new()
    {
        { "not JSON", text => text[..(text.Length / 2)] + "}}" },
        { "an unknown $type", text => ReplaceCoinsType(text, "Cheats.FreeCoins, Cheats") },
        { "a $type outside the profile's items", text => ReplaceCoinsType(text, "System.IO.FileInfo, System.Private.CoreLib") },
    };

    [Theory]
    [MemberData(nameof(HandEdits))]
    public void A_hand_edited_profile_that_cannot_be_read_is_kept_aside_and_the_progress_comes_back_from_the_backup(string edit, Func<string, string> change)
    {
        PlayOnceAndSaveCoins();
        // Edited as a person would: in the main file only, with a text editor.
        var root = JsonNode.Parse(File.ReadAllText(PrefsPath))!.AsObject();
        // Only the inner profile text is changed and the outer file is written back as valid JSON,
        // so the failure arises when the profile is loaded, not when the store file is opened.
        string edited = change(root["strings"]![UserKey]!.GetValue<string>());
        root["strings"]![UserKey] = edited;
        File.WriteAllText(PrefsPath, root.ToJsonString());

        using var run = new GameRun(m_data.Path);
        run.RunToMenu();

        Assert.False(run.User.JustCreate, edit);
        Assert.Equal(SavedCoins, run.User.CoinsCount);
        LogAssert.LoggedOnce(run.Game.Log, LogLevel.Error, $"Error on load {typeof(User).FullName} by key '{UserKey}'");
        LogAssert.LoggedOnce(run.Game.Log, LogLevel.Warning, "the copy of an earlier save is used");
        Assert.Single(run.Game.Log.Entries, e => e.Level >= LogLevel.Error);
        // The refused text is kept in the store itself, under the profile's key plus a suffix and
        // a dash, and not in a damaged copy of the file.
        var keptKey = Assert.Single(run.Game.Engine.Preferences.Keys, k => k.StartsWith(UserKey + LoadDataCommand.CorruptSuffix + "-", StringComparison.Ordinal));
        Assert.Equal(edited, run.Game.Engine.Preferences.GetString(keptKey));
        AssertToldOnce(run, SaveFailureNotice.RestoredMessage);

        // Ends the game now, so that the checks below read what is on disk after quitting. The
        // using declaration disposes the run again at the end of the method, so Dispose has to
        // bear a second call.
        run.Dispose();
        // The edited text survives on disk for the player or a developer to recover.
        var reopened = new Preferences(PrefsPath, new Log(() => 0));
        Assert.Equal(edited, reopened.GetString(keptKey));
        Assert.Equal(SavedCoins, SavedUser(PrefsPath)["Items"]!.AsArray().Select(CoinsOf).Max());
    }

    /// <summary>The notification popup told the player exactly this, once.</summary>
    private static void AssertToldOnce(GameRun run, string message)
    {
        var notice = run.Game.Engine.GetSystem<SaveFailureNotice>();
        run.Game.RunUntil(() => notice.HasToldRecovery, 2f, "the restored-or-reset notice");
        var popup = run.Startup.UI.TryGetPanel<Orvel.Core.UI.Popups.NotificationPopupPanel>(Meta.UI.UIPanels.NotificationPopupPanel);
        Assert.Equal(message, popup?.MessageLabel?.Text);
        // One more second gives a later notice time to replace the text; the popup must still show
        // the same message.
        run.Game.RunFor(1f);
        Assert.Equal(message, popup?.MessageLabel?.Text);
    }

    private void PlayOnceAndSaveCoins()
    {
        using var run = new GameRun(m_data.Path);
        run.RunToMenu();
        run.User.CoinsCount = SavedCoins;
        run.User.Save();
        LogAssert.NoErrors(run.Game.Log);
    }

    /// <summary>Damages a store file; returns the damaged text, or null when the file was deleted.</summary>
    private static string? Damage(string path, FileDamage damage)
    {
        // Read first for every kind of damage, deletion included, so the file must already exist
        // or the test fails here.
        var text = File.ReadAllText(path);
        string? damaged = damage switch
        {
            FileDamage.Deleted => null,
            FileDamage.Truncated => text[..(text.Length / 2)],
            FileDamage.NotJson => "this is not the save you are looking for",
            FileDamage.Empty => string.Empty,
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        if (damaged is null) File.Delete(path);
        else File.WriteAllText(path, damaged);
        return damaged;
    }

    private static string ReplaceCoinsType(string profile, string type)
    {
        var root = JsonNode.Parse(profile)!.AsObject();
        // First throws when no coins entry is found, so an edit cannot silently leave the profile
        // unchanged.
        var coins = root["Items"]!.AsArray().First(i => i!["$type"]!.GetValue<string>().Contains("CoinsCurrency", StringComparison.Ordinal))!;
        coins["$type"] = type;
        return root.ToJsonString();
    }

    private static JsonObject SavedUser(string storePath)
    {
        var store = JsonNode.Parse(File.ReadAllText(storePath))!;
        // Parsed twice: the store is JSON, and the profile under its "strings" section is JSON
        // text again.
        return JsonNode.Parse(store["strings"]![UserKey]!.GetValue<string>())!.AsObject();
    }

    /// <summary>
    /// Items without a Value count as 0, so callers take the largest result over all items to find
    /// the coins.
    /// </summary>
    private static double CoinsOf(JsonNode? item) => item?["Value"]?.GetValue<double>() ?? 0;
}
