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

/// <summary>The real executable sharing its data folder or told to quit by a signal: one writer at a time, and a clean quit.</summary>
public sealed class DataFolderExecutableTests : IDisposable
{
    private readonly SeededDataFolder m_data = new();

    public void Dispose() => m_data.Dispose();

    [Fact]
    public async Task A_second_game_on_the_same_data_folder_says_so_and_exits_with_an_error_leaving_the_saves_alone()
    {
        m_data.SeedProfile();
        var before = File.ReadAllBytes(m_data.PrefsPath);
        using (DataFolderLock.TryAcquire(m_data.Path, out _, out _))
        {
            var (code, output, err) = await m_data.RunGame("--autoplay");
            Assert.Equal(GameDataFolder.InUse, code);
            Assert.Contains("already running on the data folder", err);
            Assert.DoesNotContain("Profile:", output);
        }
        Assert.Equal(before, File.ReadAllBytes(m_data.PrefsPath));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_quit_signal_ends_the_run_cleanly_with_the_profile_and_every_analytics_event_written(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A background job of a shell without job control ignores SIGINT, and its children inherit that: nothing to test.
        if (signal == "INT" && IgnoresSigint()) return;
        using var game = GameProcess.Start("--headless", "--autoplay", "--seconds", "100000", "--data-dir", m_data.Path);
        // Wait until the scripted player has won a level, so there is progress and a stream of events.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (m_data.SavedLevelIndexOnDisk() < 1 && DateTime.UtcNow < deadline && !game.HasExited) await Task.Delay(50);
        Assert.True(m_data.SavedLevelIndexOnDisk() >= 1, "no level was won");

        game.Signal(signal);
        var (code, output, err) = await game.WaitAsync(30);

        Assert.True(code == 0, output + err);
        Assert.Contains("headless", output);
        int level = m_data.SavedLevelIndexOnDisk();
        var facebook = File.ReadAllLines(Path.Combine(m_data.Path, "analytics", "facebook.jsonl"));
        Assert.All(facebook, l => JsonNode.Parse(l));
        // One "game_complete_level" per won level: none of the last second's events was dropped. (The event goes out a few
        // frames before the won level is counted, so a signal in between leaves one event more, never one fewer.)
        int completed = facebook.Count(l => l.Contains("\"game_complete_level\"", StringComparison.Ordinal));
        Assert.True(completed == level || completed == level + 1, $"{completed} completed-level events for level index {level}\n{output}{err}");
        Assert.Equal(level + 1, SeededDataFolder.ProfileOf(output).Level);
    }

    private static bool IgnoresSigint()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << 1)) != 0;
    }
}
