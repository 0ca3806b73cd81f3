/*
 * Runs the game host headless for two frames at a time and checks the log files it leaves. Run
 * adds the same data folder to every call, so successive runs within a test rotate the same set of
 * logs.
 */
using Barricado.Tests.Game;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Robustness;

[Collection(HostRunsCollection.Name)]
public sealed class RunLogTests : IDisposable
{
    private readonly TempDataDirectory m_data = new();
    private readonly StringWriter m_out = new();

    public void Dispose() => m_data.Dispose();

    private int Run(params string[] args) =>
        GameCommandLine.Invoke([.. args, "--data-dir", m_data.Path], options => new GameHost(options, m_out).Run(), m_out, m_out);

    [Fact]
    public void Every_run_logs_to_the_data_folder_and_the_last_five_runs_are_kept()
    {
        // Seven runs are two more than are kept, so the oldest two must have been dropped.
        for (int i = 0; i < 7; i++) Assert.Equal(0, Run("--headless", "--frames", "2"));

        string folder = Path.Combine(m_data.Path, GameLogFiles.Folder);
        // The newest log has no number and higher numbers are older. Ordinal order puts digits
        // before letters, so barricado.log comes last.
        Assert.Equal(["barricado.1.log", "barricado.2.log", "barricado.3.log", "barricado.4.log", "barricado.log"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        for (int age = 0; age < LogFileRotation.DefaultKeep; age++)
        {
            string text = File.ReadAllText(LogFileRotation.PathOf(folder, GameLogFiles.Name, age));
            Assert.Contains($"Barricado {GameVersion.Display} on ", text);
            Assert.Contains($"Data directory: {m_data.Path}", text);
        }
    }

    [Fact]
    public void A_log_file_asked_for_is_written_beside_the_run_log()
    {
        string extra = m_data.File("extra.log");
        // The extra file lies outside the logs folder, and both files must hold the run's opening
        // lines.
        Assert.Equal(0, Run("--headless", "--frames", "2", "--log-file", extra));
        Assert.Contains("Data directory:", File.ReadAllText(extra));
        Assert.Contains("Data directory:", File.ReadAllText(Path.Combine(m_data.Path, "logs", "barricado.log")));
    }
}
