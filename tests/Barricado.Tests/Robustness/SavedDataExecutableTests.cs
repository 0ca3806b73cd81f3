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

/// <summary>The real executable started over a data folder whose store file or profile record was damaged: the progress comes back
/// (at most the last write is lost) and the damaged text is kept.</summary>
public sealed class SavedDataExecutableTests : IDisposable
{
    private readonly SeededDataFolder m_data = new();

    public void Dispose() => m_data.Dispose();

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
        m_data.SeedProfile();
        File.Delete(m_data.PrefsPath);
        switch (damage)
        {
            case FileDamage.EmptyObject: File.WriteAllText(m_data.PrefsPath, "{}"); break;
            case FileDamage.SectionsInTheWrongCase: File.WriteAllText(m_data.PrefsPath, "{\"Strings\": {}}"); break;
            case FileDamage.SectionNotAnObject: File.WriteAllText(m_data.PrefsPath, "{\"strings\": \"none\", \"ints\": {}, \"floats\": {}}"); break;
            case FileDamage.NamedPipe: using (var p = System.Diagnostics.Process.Start("mkfifo", m_data.PrefsPath)) p.WaitForExit(); break;
            case FileDamage.LinkToRandomDevice: File.CreateSymbolicLink(m_data.PrefsPath, "/dev/urandom"); break;
            case FileDamage.TwoHundredMegabytes: using (var f = File.Create(m_data.PrefsPath)) f.SetLength(200L * 1024 * 1024); break;
        }

        var (code, output, err) = await m_data.RunGame();

        Assert.Equal(0, code);
        Assert.Equal((SeededDataFolder.SavedLevelIndex + 1, SeededDataFolder.SavedCoins), SeededDataFolder.ProfileOf(output));
        Assert.Contains("is damaged", output + err);
        Assert.Single(DurableFile.DamagedCopiesOf(m_data.PrefsPath));
        // The repaired file is a whole store holding the progress.
        Assert.Equal(SeededDataFolder.SavedLevelIndex, m_data.SavedLevelIndexOnDisk());
    }

    public static TheoryData<string, Func<string, string>, int, double> DamagedRecords => new()
    {
        // Level and coins both read: nothing but the damaged member is lost.
        { "a text where a number belongs", t => t.Replace("\"AttemptsCount\": 0", "\"AttemptsCount\": \"many\""), SeededDataFolder.SavedLevelIndex + 1, SeededDataFolder.SavedCoins },
        // The coins entry is the damaged part: the level is kept, the coins entry starts again.
        { "an item the allow-list refuses", t => t.Replace("Modules.Core.Modules.Scripts.Model.Item.Currency.CoinsCurrency", "Cheats.FreeCoins"), SeededDataFolder.SavedLevelIndex + 1, 0 },
        { "not JSON at all", t => t[..(t.Length / 2)], 1, 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public async Task A_damaged_profile_record_comes_back_from_the_previous_generation_when_it_reads(string damage, Func<string, string> change, int readableLevel, double readableCoins)
    {
        m_data.SeedProfile();
        SeededDataFolder.DamageRecord(change, m_data.PrefsPath, m_data.PrefsPath + ".bak");

        var (code, output, err) = await m_data.RunGame();

        Assert.True(code == 0, damage + output + err);
        // The previous generation held the save before the last one: one coin less, the same level (more than the
        // readable part of the damaged record would give).
        Assert.Equal((SeededDataFolder.SavedLevelIndex + 1, SeededDataFolder.SavedCoins - 1), SeededDataFolder.ProfileOf(output));
        Assert.True(readableLevel < SeededDataFolder.SavedLevelIndex + 1 || readableCoins != SeededDataFolder.SavedCoins - 1);
        Assert.Contains("the copy of an earlier save is used", output + err);
    }

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public async Task With_every_copy_damaged_the_readable_rest_of_the_profile_is_kept(string damage, Func<string, string> change, int level, double coins)
    {
        m_data.SeedProfile();
        SeededDataFolder.DamageRecord(change, m_data.PrefsPath, m_data.PrefsPath + ".bak", m_data.PrefsPath + ".prev");

        var (code, output, err) = await m_data.RunGame();

        Assert.True(code == 0, damage + output + err);
        Assert.Equal((level, coins), SeededDataFolder.ProfileOf(output));
        var store = new Preferences(m_data.PrefsPath, new Log());
        var kept = Assert.Single(store.Keys, k => k.StartsWith(SeededDataFolder.UserKey + LoadDataCommand.CorruptSuffix + "-", StringComparison.Ordinal));
        Assert.Equal(change(SeededDataFolder.ProfileText(SeededDataFolder.SavedLevelIndex, SeededDataFolder.SavedCoins)), store.GetString(kept));
    }
}
