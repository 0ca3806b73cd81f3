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

    private Preferences Open(string? path = null) => new(path ?? FilePath, m_log);

    /// <summary>Three separate writes, each of them durable when it returns.</summary>
    private void WriteThreeKeys()
    {
        var p = Open();
        p.SetString("name", "Ada");
        p.SetInt("coins", 120);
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
        p = Open();
        AssertThreeKeys(p);
        Assert.True(p.HasKey("coins"));
        Assert.Equal("", p.GetString("coins"));        // another kind reads as its default
        p.SetString("coins", "many");                    // and setting another kind replaces it
        Assert.Equal(0, Open().GetInt("coins"));
        Assert.Equal("many", Open().GetString("coins"));
        LogAssert.NoErrors(m_sink);
    }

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
        Open().SetString(text, text);
        Assert.Equal(text, Open().GetString(text));
    }

    [Fact]
    public void Deleting_keys_is_durable_too()
    {
        WriteThreeKeys();
        Open().DeleteKey("coins");
        Open().DeleteKey("missing");
        var p = Open();
        Assert.False(p.HasKey("coins"));
        Assert.True(p.HasKey("name"));
        p.DeleteAll();
        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void Every_write_is_on_disk_when_it_returns_with_an_equal_backup_and_no_temporary_file()
    {
        var p = Open();
        p.SetInt("a", 1);
        Assert.Equal(1, Open().GetInt("a"));
        p.SetInt("b", 2);
        Assert.Equal(2, Open().GetInt("b"));
        Assert.Equal(File.ReadAllText(FilePath), File.ReadAllText(FilePath + ".bak"));
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, Directory.GetFiles(m_dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_non_finite_float_is_refused()
    {
        var p = Open();
        Assert.Throws<ArgumentException>(() => p.SetFloat("f", float.NaN));
        Assert.Throws<ArgumentException>(() => p.SetFloat("f", float.PositiveInfinity));
        Assert.False(p.HasKey("f"));
    }

    private static byte[] Spoil(string damage, byte[] b) => damage switch
    {
        "cut short" => b[..(b.Length / 2)],
        "cut to one byte" => b[..1],
        "emptied" => Array.Empty<byte>(),
        "not JSON" => Encoding.UTF8.GetBytes("this is not json"),
        "binary noise" => new byte[] { 0xFF, 0xFE, 0x00, 0x81, 0x7B },
        "a JSON array" => Encoding.UTF8.GetBytes("[1, 2, 3]"),
        "wrong value kinds" => Encoding.UTF8.GetBytes("{\"ints\": {\"coins\": \"lots\"}}"),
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
    public void A_damaged_file_is_reported_once_and_the_backup_loses_no_key(string damage)
    {
        WriteThreeKeys();
        File.WriteAllBytes(FilePath, Spoil(damage, File.ReadAllBytes(FilePath)));

        var p = Open();
        AssertThreeKeys(p);
        var error = Assert.Single(m_sink.Entries, e => e.Level >= LogLevel.Error);
        Assert.Contains("is damaged", error.Message);
        Assert.True(File.Exists(FilePath + ".corrupt"), damage);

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
        LogAssert.NoErrors(m_sink);
    }

    [Fact]
    public void When_file_and_backup_are_both_damaged_the_store_starts_empty_and_works()
    {
        WriteThreeKeys();
        File.WriteAllText(FilePath, "{\"strings\":");
        File.WriteAllText(FilePath + ".bak", "garbage");
        var p = Open();
        Assert.Empty(p.Keys);
        LogAssert.Logged(m_sink, LogLevel.Error, "damaged too");
        Assert.Single(m_sink.Entries, e => e.Level >= LogLevel.Error);
        Assert.Equal("{\"strings\":", File.ReadAllText(FilePath + ".corrupt"));
        Assert.Equal("garbage", File.ReadAllText(FilePath + ".bak.corrupt"));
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
        var tmp = FilePath + ".tmp";
        Directory.CreateDirectory(tmp); // the temporary file cannot be created
        Directory.CreateDirectory(Path.Combine(tmp, "inside"));

        p.SetInt("coins", 999);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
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
        Assert.Equal(3, new Preferences(Path.Combine(game.DataDirectory, "prefs.json"), m_log).GetInt("level"));
    }
}
