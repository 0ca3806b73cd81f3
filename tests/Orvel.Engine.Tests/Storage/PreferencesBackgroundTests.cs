using Orvel.Engine.Core;
using Orvel.Engine.Storage;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Storage;

public sealed class PreferencesBackgroundTests : IDisposable
{
    private readonly TempDataDirectory m_dir = new();

    public void Dispose() => m_dir.Dispose();

    private string PrefsPath => m_dir.File("prefs.json");

    private Preferences Reopen() => new(PrefsPath, new Log());

    [Fact]
    public void ABurstOfChangesReachesTheDiskSoonAndFlushWritesWhatIsPending()
    {
        var prefs = new Preferences(PrefsPath, new Log()) { WritesInBackground = true };
        for (int i = 1; i <= 200; i++) prefs.SetInt("counter", i);
        prefs.SetString("name", "Ada");
        // The writer gets there by itself, well within a quarter second on an idle disk.
        for (int i = 0; i < 200 && prefs.HasPendingWrites; i++) Thread.Sleep(5);
        Assert.False(prefs.HasPendingWrites);
        Assert.Equal(200, Reopen().GetInt("counter"));

        prefs.SetFloat("volume", 0.5f);
        prefs.DeleteKey("name");
        prefs.Flush();
        // The backup may trail by a write while changes stream in; after a flush it holds what the file holds.
        Assert.Equal(File.ReadAllBytes(PrefsPath), File.ReadAllBytes(prefs.BackupPath));
        var reopened = Reopen();
        Assert.Equal(0.5f, reopened.GetFloat("volume"));
        Assert.False(reopened.HasKey("name"));

        prefs.SetInt("counter", 7);
        prefs.WritesInBackground = false; // stops the writer after writing the rest
        Assert.Equal(7, Reopen().GetInt("counter"));
        prefs.SetInt("counter", 8); // in line again
        Assert.Equal(8, Reopen().GetInt("counter"));
    }

    [Fact]
    public void AnEngineSavingInTheBackgroundWritesWhenThePlayerLeavesAndWhenItShutsDown()
    {
        var engine = new GameEngine(new EngineOptions { DataDirectory = m_dir.Path, SavesInBackground = true });
        Assert.True(engine.Preferences.WritesInBackground);
        engine.Preferences.SetInt("level", 3);
        engine.SetApplicationPaused(true); // focus lost or minimised
        Assert.False(engine.Preferences.HasPendingWrites);
        Assert.Equal(3, Reopen().GetInt("level"));

        engine.SetApplicationPaused(false);
        engine.Quitting += () => engine.Preferences.SetInt("level", 4); // a last save at quit
        engine.Dispose();
        Assert.Equal(4, Reopen().GetInt("level"));
    }

    [Fact]
    public void AFailedBackgroundWriteIsReportedOnceOnTheMainThread()
    {
        var data = m_dir.File("data");
        using var engine = new GameEngine(new EngineOptions { DataDirectory = data, SavesInBackground = true });
        engine.Log.AddSink(new CaptureLogSink());
        var reasons = new List<(string Reason, int Thread)>();
        engine.Preferences.WriteFailed += r => reasons.Add((r, Environment.CurrentManagedThreadId));
        // The data folder becomes a file: no write can succeed.
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        File.WriteAllText(data, "not a folder");
        engine.Preferences.SetInt("a", 1);
        for (int i = 0; i < 400 && engine.Preferences.LastWriteSucceeded; i++) Thread.Sleep(5);
        Assert.False(engine.Preferences.LastWriteSucceeded);
        Assert.Empty(reasons); // not on the writer's thread
        // The writer marks the failure before it posts the report, so the report may need a later frame.
        for (int i = 0; i < 400 && reasons.Count == 0; i++)
        {
            engine.Tick(1f / 60f);
            if (reasons.Count == 0) Thread.Sleep(5);
        }
        var (_, thread) = Assert.Single(reasons);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        engine.Preferences.SetInt("a", 2);
        engine.Preferences.Flush();
        engine.Tick(1f / 60f);
        Assert.Single(reasons);
        Assert.Equal(2, engine.Preferences.GetInt("a")); // kept in memory
        File.Delete(data);
    }
}
