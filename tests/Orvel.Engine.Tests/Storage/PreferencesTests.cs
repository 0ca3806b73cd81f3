/*
 * Exercises the preferences store on real files in a temporary directory made for each test. Open
 * builds a new store on the same path, so what it returns has come from disk and not from another
 * store's memory. Many tests write known keys, damage or remove files, reopen and check which
 * values survive and what was logged. They rest on one rule: after a write the .bak file equals
 * the main file, while .prev holds the state one write earlier, so .bak is the better fallback.
 */
using System.Text;
using Orvel.Engine.Core;
using Orvel.Engine.Storage;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempDataDirectory m_dir = new();
    private readonly CaptureLogSink m_sink = new();
    private readonly Log m_log = new();

    public PreferencesTests() => m_log.AddSink(m_sink);

    public void Dispose() => m_dir.Dispose();

    private string FilePath => m_dir.File("prefs.json");

    /// <summary>
    /// All stores opened here log to the same sink, so error counts cover the whole test unless the
    /// sink is cleared.
    /// </summary>
    private Preferences Open(string? path = null) => new(path ?? FilePath, m_log);

    /// <summary>Three separate writes, each of them durable when it returns.</summary>
    private void WriteThreeKeys()
    {
        var p = Open();
        p.SetString("name", "Ada");
        p.SetInt("coins", 120);
        // Written last, so .prev lacks this key. AssertThreeKeys therefore passes only on data
        // from the main file or .bak.
        p.SetFloat("volume", 0.35f);
    }

    private static void AssertThreeKeys(Preferences p)
    {
        Assert.Equal("Ada", p.GetString("name"));
        Assert.Equal(120, p.GetInt("coins"));
        Assert.Equal(0.35f, p.GetFloat("volume"));
    }

    [Fact]
    public void Values_of_each_kind_are_read_back_and_survive_reopening()
    {
        var p = Open();
        Assert.False(p.HasKey("coins"));
        Assert.Equal(7, p.GetInt("coins", 7));
        WriteThreeKeys();
        // The first store was opened before the keys were written by another one, so it is
        // replaced to read them from disk.
        p = Open();
        AssertThreeKeys(p);
        Assert.True(p.HasKey("coins"));
        Assert.Equal("", p.GetString("coins"));        // another kind reads as its default
        p.SetString("coins", "many");                    // and setting another kind replaces it
        Assert.Equal(0, Open().GetInt("coins"));
        Assert.Equal("many", Open().GetString("coins"));
        LogAssert.NoErrors(m_sink);
    }

    /// <summary>
    /// The values include ones whose text form needs an exponent. 16777217 is 2^24 + 1, which a
    /// float cannot hold, so the literal itself is already 16777216 and that is what must come
    /// back.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1e-7f)]
    [InlineData(-3.25f)]
    [InlineData(float.MaxValue)]
    [InlineData(16777217f)]
    public void Floats_round_trip_exactly(float value)
    {
        Open().SetFloat("f", value);
        Assert.Equal(value, Open().GetFloat("f"));
    }

    [Fact]
    public void Keys_and_strings_keep_any_text()
    {
        const string text = "Ünïcødé \"quoted\" \\ back\nline ✓";
        // The same text serves as key and value, so escaping is tested on both sides.
        Open().SetString(text, text);
        Assert.Equal(text, Open().GetString(text));
    }

    [Fact]
    public void Deleting_keys_is_durable_too()
    {
        WriteThreeKeys();
        Open().DeleteKey("coins");
        // Deleting a key that does not exist must neither throw nor disturb the others.
        Open().DeleteKey("missing");
        var p = Open();
        Assert.False(p.HasKey("coins"));
        Assert.True(p.HasKey("name"));
        p.DeleteAll();
        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void Every_write_is_on_disk_when_it_returns_with_an_equal_backup_the_previous_generation_and_no_temporary_file()
    {
        var p = Open();
        p.SetInt("a", 1);
        Assert.Equal(1, Open().GetInt("a"));
        // Holds only "a". After the next write the file and .bak hold "a" and "b", and .prev must
        // equal this text.
        var first = File.ReadAllText(FilePath);
        p.SetInt("b", 2);
        Assert.Equal(2, Open().GetInt("b"));
        Assert.Equal(File.ReadAllText(FilePath), File.ReadAllText(FilePath + ".bak"));
        Assert.Equal(first, File.ReadAllText(FilePath + ".prev"));
        Assert.Equal(["prefs.json", "prefs.json.bak", "prefs.json.prev"], Directory.GetFiles(m_dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_non_finite_float_is_refused()
    {
        var p = Open();
        // JSON has no number for NaN or infinity. The refusal must come before the value is
        // stored, as the HasKey check shows.
        Assert.Throws<ArgumentException>(() => p.SetFloat("f", float.NaN));
        Assert.Throws<ArgumentException>(() => p.SetFloat("f", float.PositiveInfinity));
        Assert.False(p.HasKey("f"));
    }

    /// <summary>
    /// Makes the damaged content for each label of the test below; only the two cutting cases use
    /// the bytes passed in. Several results are valid JSON with the wrong shape, such as an object
    /// without sections or a null where a string belongs, and must count as damage, not as an empty
    /// store.
    /// </summary>
    private static byte[] Spoil(string damage, byte[] b) => damage switch
    {
        "cut short" => b[..(b.Length / 2)],
        "cut to one byte" => b[..1],
        "emptied" => Array.Empty<byte>(),
        "not JSON" => Encoding.UTF8.GetBytes("this is not json"),
        "binary noise" => new byte[] { 0xFF, 0xFE, 0x00, 0x81, 0x7B },
        "a JSON array" => Encoding.UTF8.GetBytes("[1, 2, 3]"),
        "wrong value kinds" => Encoding.UTF8.GetBytes("{\"strings\": {}, \"ints\": {\"coins\": \"lots\"}, \"floats\": {}}"),
        "an empty object" => Encoding.UTF8.GetBytes("{}"),
        "sections in the wrong case" => Encoding.UTF8.GetBytes("{\"Strings\": {}}"),
        "a section that is not an object" => Encoding.UTF8.GetBytes("{\"strings\": [], \"ints\": {}, \"floats\": {}}"),
        "a null value" => Encoding.UTF8.GetBytes("{\"strings\": {\"name\": null}, \"ints\": {}, \"floats\": {}}"),
        _ => throw new ArgumentOutOfRangeException(nameof(damage)),
    };

    [Theory]
    [InlineData("cut short")]
    [InlineData("cut to one byte")]
    [InlineData("emptied")]
    [InlineData("not JSON")]
    [InlineData("binary noise")]
    [InlineData("a JSON array")]
    [InlineData("wrong value kinds")]
    [InlineData("an empty object")]
    [InlineData("sections in the wrong case")]
    [InlineData("a section that is not an object")]
    [InlineData("a null value")]
    public void A_damaged_file_is_reported_once_and_the_backup_loses_no_key(string damage)
    {
        WriteThreeKeys();
        var spoiled = Spoil(damage, File.ReadAllBytes(FilePath));
        File.WriteAllBytes(FilePath, spoiled);

        var p = Open();
        AssertThreeKeys(p);
        // Exactly one error, even though opening also sets the bad file aside and restores from
        // the backup.
        var error = Assert.Single(m_sink.Entries, e => e.Level >= LogLevel.Error);
        Assert.Contains("is damaged", error.Message);
        var kept = Assert.Single(DurableFile.DamagedCopiesOf(FilePath));
        // The damaged bytes are kept unchanged, so their content can still be examined.
        Assert.Equal(spoiled, File.ReadAllBytes(kept));
        Assert.Equal(DataRecovery.Restored, p.LoadRecovery);

        // The file was repaired: the next start is clean and complete.
        m_sink.Clear();
        AssertThreeKeys(Open());
        LogAssert.NoErrors(m_sink);
    }

    [Fact]
    public void A_missing_file_with_a_backup_uses_the_backup_quietly()
    {
        WriteThreeKeys();
        File.Delete(FilePath);
        AssertThreeKeys(Open());
        // A missing file, unlike a damaged one, is not reported as an error when the backup can
        // stand in.
        LogAssert.NoErrors(m_sink);
    }

    [Fact]
    public void When_file_and_backup_are_both_damaged_the_store_starts_empty_and_works()
    {
        WriteThreeKeys();
        // All three generations have to be spoiled, or the store would recover from one of them.
        // Their texts differ so that each kept copy can be matched to its file.
        File.WriteAllText(FilePath, "{\"strings\":");
        File.WriteAllText(FilePath + ".bak", "garbage");
        File.WriteAllText(FilePath + ".prev", "[]");
        var p = Open();
        Assert.Empty(p.Keys);
        LogAssert.Logged(m_sink, LogLevel.Error, "damaged too");
        // Three damaged files still make a single error entry.
        Assert.Single(m_sink.Entries, e => e.Level >= LogLevel.Error);
        Assert.Equal(DataRecovery.Reset, p.LoadRecovery);
        Assert.Equal("{\"strings\":", File.ReadAllText(Assert.Single(DurableFile.DamagedCopiesOf(FilePath))));
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(DurableFile.DamagedCopiesOf(FilePath + ".bak"))));
        Assert.Equal("[]", File.ReadAllText(Assert.Single(DurableFile.DamagedCopiesOf(FilePath + ".prev"))));
        p.SetInt("fresh", 1);
        Assert.Equal(1, Open().GetInt("fresh"));
    }

    [Fact]
    public void A_write_that_cannot_reach_the_disk_is_logged_once_and_the_values_stay_in_memory()
    {
        // A data directory below a regular file can never be created, even for root.
        var blocker = m_dir.File("blocker");
        File.WriteAllText(blocker, "not a folder");
        var p = Open(Path.Combine(blocker, "data", "prefs.json"));
        var failures = new List<string>();
        p.WriteFailed += failures.Add;

        // Both writes fail, yet only the first is logged and raises WriteFailed, so a lasting
        // fault does not repeat its report.
        p.SetInt("coins", 5);
        p.SetString("name", "Bo");
        Assert.Equal(5, p.GetInt("coins"));
        Assert.Equal("Bo", p.GetString("name"));
        Assert.False(p.LastWriteSucceeded);
        LogAssert.LoggedOnce(m_sink, LogLevel.Error, "Could not save preferences");
        Assert.Single(failures);
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_intact_and_the_next_write_retries()
    {
        WriteThreeKeys();
        var before = File.ReadAllBytes(FilePath);
        var p = Open();
        var tmp = FilePath + ".prev";
        File.Delete(tmp);
        Directory.CreateDirectory(tmp); // the file being replaced cannot become the previous generation
        // Content inside the folder keeps it from being removed as an empty one to make way for
        // the file.
        Directory.CreateDirectory(Path.Combine(tmp, "inside"));

        p.SetInt("coins", 999);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        // A fresh store still reads 120 coins, so the failed write of 999 left no trace on disk.
        AssertThreeKeys(Open());
        LogAssert.LoggedOnce(m_sink, LogLevel.Error, "Could not save preferences");

        Directory.Delete(tmp, recursive: true);
        p.SetInt("coins", 999); // the same value again: still written, since the last write failed
        Assert.True(p.LastWriteSucceeded);
        Assert.Equal(999, Open().GetInt("coins"));
    }

    [Fact]
    public void The_engine_keeps_its_preferences_in_the_data_directory()
    {
        using var game = new TestGame();
        game.Engine.Preferences.SetInt("level", 3);
        Assert.Equal(Path.Combine(game.DataDirectory, "prefs.json"), game.Engine.Preferences.FilePath);
        // Read through a second store while the engine is still running, so the value must be on
        // disk before any shutdown.
        Assert.Equal(3, new Preferences(Path.Combine(game.DataDirectory, "prefs.json"), m_log).GetInt("level"));
    }

    /// <summary>
    /// Things that can stand at the store's path and must not be read as a file: a pipe without a
    /// writer blocks, the random device has no end, the huge file exceeds the read limit and a
    /// folder has no content to read.
    /// </summary>
    public enum Hazard
    {
        NamedPipe,
        LinkToRandomDevice,
        HugeFile,
        Folder,
    }

    [Theory]
    [InlineData(Hazard.NamedPipe)]
    [InlineData(Hazard.LinkToRandomDevice)]
    [InlineData(Hazard.HugeFile)]
    [InlineData(Hazard.Folder)]
    public void A_store_file_that_is_not_a_sane_regular_file_is_set_aside_unread_and_the_backup_used(Hazard hazard)
    {
        if (!OperatingSystem.IsLinux()) return; // pipes and /dev/urandom as POSIX has them
        WriteThreeKeys();
        // The pipe and the link can be created only where no file exists.
        File.Delete(FilePath);
        switch (hazard)
        {
            case Hazard.NamedPipe:
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", FilePath)) mkfifo.WaitForExit();
                break;
            case Hazard.LinkToRandomDevice:
                File.CreateSymbolicLink(FilePath, "/dev/urandom");
                break;
            case Hazard.HugeFile:
                // Sets the length without writing content, one byte over the limit, so it is the
                // size check that has to reject it.
                using (var fs = File.Create(FilePath)) fs.SetLength(DurableFile.MaxReadBytes + 1);
                break;
            case Hazard.Folder:
                Directory.CreateDirectory(Path.Combine(FilePath, "inside"));
                break;
        }

        var p = Open(); // would block for ever on the pipe, or read without end from the device, if it were opened
        AssertThreeKeys(p);
        LogAssert.LoggedOnce(m_sink, LogLevel.Error, "is damaged");
        Assert.Single(DurableFile.DamagedCopiesOf(FilePath));
        // The path must hold a regular file again: Exists is false for a folder, LinkTarget rules
        // out the link, and the length bounds exclude an empty file and the huge one.
        Assert.True(new FileInfo(FilePath) is { Exists: true, LinkTarget: null, Length: > 0 and < 4096 });
    }

    [Fact]
    public void With_the_file_and_its_backup_damaged_the_previous_generation_loses_only_the_last_write()
    {
        WriteThreeKeys();
        var p = Open();
        // The file and .bak now hold 121 and .prev still holds 120, so with both newer ones
        // spoiled only this change is lost.
        p.SetInt("coins", 121);
        File.WriteAllText(FilePath, "{");
        File.WriteAllText(FilePath + ".bak", "{");

        var reopened = Open();
        Assert.Equal(120, reopened.GetInt("coins"));
        Assert.Equal("Ada", reopened.GetString("name"));
        Assert.Equal(DataRecovery.Restored, reopened.LoadRecovery);
        LogAssert.LoggedOnce(m_sink, LogLevel.Error, "using the previous generation");
    }

    [Fact]
    public void Each_incident_keeps_its_own_damaged_copy_and_only_the_last_few_are_kept()
    {
        WriteThreeKeys();
        var texts = new List<string>();
        // Two incidents more than are kept, so the oldest two copies must have been dropped by the
        // end.
        for (int i = 0; i < DurableFile.KeptDamagedCopies + 2; i++)
        {
            texts.Add($"damage number {i}");
            File.WriteAllText(FilePath, texts[^1]);
            // Opening also repairs the file from the backup, so each round starts from a sound
            // store.
            AssertThreeKeys(Open());
        }
        var kept = DurableFile.DamagedCopiesOf(FilePath).Select(File.ReadAllText).ToList();
        // The order is compared too: the copies must be listed from oldest to newest.
        Assert.Equal(texts.TakeLast(DurableFile.KeptDamagedCopies), kept);
    }

    [Fact]
    public void The_earlier_texts_of_a_key_come_from_the_backup_and_the_previous_generation_as_they_were_at_opening()
    {
        var p = Open();
        p.SetString("profile", "first");
        p.SetString("profile", "second");
        p.SetString("other", "x");
        // The backup equals the file; the previous generation still holds "second" (the last write changed another key).
        File.WriteAllText(FilePath + ".prev", File.ReadAllText(FilePath).Replace("second", "older"));
        // The edited file is still well formed, so it loads as the current state and "second" is
        // left only in .bak.
        var text = File.ReadAllText(FilePath).Replace("second", "edited by hand");
        File.WriteAllText(FilePath, text);

        var reopened = Open();
        Assert.Equal("edited by hand", reopened.GetString("profile"));
        // Newest first: .bak and then .prev. The current text is not among them.
        Assert.Equal(["second", "older"], reopened.GetEarlierStrings("profile"));
        reopened.SetString("profile", "third"); // later writes rotate the files, not the snapshot
        Assert.Equal(["second", "older"], reopened.GetEarlierStrings("profile"));
    }

    [Fact]
    public void A_data_folder_has_one_writer_at_a_time()
    {
        using (var first = DataFolderLock.TryAcquire(m_dir.Path, out _, out _))
        {
            Assert.NotNull(first);
            // A second attempt while the first lock is held returns null and sets held, which
            // tells this case from other failures.
            Assert.Null(DataFolderLock.TryAcquire(m_dir.Path, out var problem, out bool held));
            Assert.True(held, problem);
        }
        // Leaving the block above disposed the first lock, so the folder can be taken again.
        using var again = DataFolderLock.TryAcquire(m_dir.Path, out _, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_writer_are_deleted_and_others_kept()
    {
        WriteThreeKeys();
        File.WriteAllText(FilePath + ".4242-7.tmp", "half a write");
        File.WriteAllText(FilePath + ".bak.4242-8.tmp", "half a write");
        File.WriteAllText(m_dir.File("notes.tmp"), "not ours");
        // Removes the leftovers named after the store's file and its backup; notes.tmp has the
        // same ending but not the store's name, so it stays.
        Open().DeleteStaleTemporaryFiles();
        Assert.Equal(["notes.tmp", "prefs.json", "prefs.json.bak", "prefs.json.prev"], Directory.GetFiles(m_dir.Path).Select(Path.GetFileName).Order());
    }
}
