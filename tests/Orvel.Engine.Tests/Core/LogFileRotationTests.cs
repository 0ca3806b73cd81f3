/*
 * Tests log rotation and the file sink on real files in a temporary folder that is removed after
 * each test. RunTimes imitates program runs in a row: each one rotates the older logs back by one
 * place and writes a single line to the new current log.
 */
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Core;

public sealed class LogFileRotationTests : IDisposable
{
    private readonly TempDataDirectory m_dir = new();

    public void Dispose() => m_dir.Dispose();

    private string Folder => Path.Combine(m_dir.Path, "logs");

    // Each "run" rotates, then writes its number into the log it was given.
    private void RunTimes(int runs, int keep)
    {
        for (int run = 1; run <= runs; run++)
        {
            string path = LogFileRotation.Rotate(Folder, "game", keep);
            // Closed at the end of each pass, so the next rotation does not have to move a file
            // that is still open.
            using var sink = new FileLogSink(path);
            sink.Write(new LogEntry(LogLevel.Debug, $"run {run}", null, null, 0));
        }
    }

    /// <summary>
    /// Sorted because the file system promises no order. Ordinal order puts "game.1.log" before
    /// "game.log", as a digit sorts before a letter.
    /// </summary>
    private string[] Logs() => Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Theory]
    [InlineData(1, 5, new[] { 1 })]
    [InlineData(3, 5, new[] { 3, 2, 1 })]
    [InlineData(8, 5, new[] { 8, 7, 6, 5, 4 })]
    [InlineData(4, 1, new[] { 4 })]
    public void Each_run_starts_a_fresh_log_and_the_older_runs_shift_back_until_only_the_kept_ones_remain(int runs, int keep, int[] newestFirst)
    {
        RunTimes(runs, keep);
        Assert.Equal(newestFirst.Length, Logs().Length);
        for (int age = 0; age < newestFirst.Length; age++)
        {
            string text = File.ReadAllText(LogFileRotation.PathOf(Folder, "game", age));
            Assert.Contains($"run {newestFirst[age]}", text);
            // A single line shows that the run got a new file and did not append to an older one.
            Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }

    [Fact]
    public void Logs_of_other_names_in_the_folder_are_left_alone()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "other.log"), "mine");
        // The count includes the current log, so of six runs only two remain: run 6 in game.log
        // and run 5 in game.1.log.
        RunTimes(6, 2);
        Assert.Equal(["game.1.log", "game.log", "other.log"], Logs());
        Assert.Equal("mine", File.ReadAllText(Path.Combine(Folder, "other.log")));
    }

    [Fact]
    public void A_sink_ignores_lines_logged_after_it_was_closed()
    {
        string path = LogFileRotation.Rotate(Folder, "game");
        var sink = new FileLogSink(path);
        sink.Write(new LogEntry(LogLevel.Warning, "before", null, null, 0));
        sink.Dispose();
        // Must neither throw nor reopen the file, since code may still log while the program is
        // closing.
        sink.Write(new LogEntry(LogLevel.Error, "after", null, null, 0));
        Assert.DoesNotContain("after", File.ReadAllText(path));
    }
}
