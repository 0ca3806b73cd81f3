/*
 * Checks the desktop analytics backend: events sent through AnalyticsServices, or appended
 * straight to an AnalyticsEventLog, must end up as one JSON object per line in a file per service,
 * and the AppsFlyer device id must be kept in the engine's preferences. xUnit builds a new
 * instance of the class for each test, so each test has its own m_game, disposed afterwards. Files
 * are read only after Flush, and log messages are checked only after a frame has run.
 */
using Newtonsoft.Json.Linq;
using Orvel.Core.Analytics;
using Orvel.Core.Modules.Tests.Analytics;
using Orvel.Core.Platform;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Platform;

public sealed class DesktopAnalyticsTests : IDisposable
{
    private readonly TestGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void SentEventsLandInOneJsonLineFilePerService()
    {
        var o = m_game.Engine.CreateObject("Analytics");
        o.AddComponent<FacebookAnalyticsManager>();
        o.AddComponent<AppsflyerAnalyticsManager>();
        var services = new AnalyticsServices(AnalyticsPlatform.CreateDesktop(m_game.Engine));
        services.Inject(o);
        var e = new AnalyticsEvent("game_start_level");
        e.AddParameter("level", 4);
        // A bare object has no useful JSON form, so this parameter shows the fallback: its
        // ToString text, "System.Object", is written.
        e.AddParameter("odd", new object());
        services.Analytics.CustomEvent(e, AnalyticsType.All, false);
        // The event is still queued because the service has not finished initialising. The line
        // found in the file later therefore proves that the queue was drained.
        Assert.Single(o.GetComponent<FacebookAnalyticsManager>()!.AwaitingAnalyticsEvents);

        m_game.RunFrames(2); // the stand-in finishes initialising one frame later
        var platform = services.Platform;
        platform.EventLog!.Flush();

        var fb = File.ReadAllLines(platform.EventLog.PathFor("facebook"));
        var line = JObject.Parse(Assert.Single(fb));
        Assert.Equal("game_start_level", (string?)line["name"]);
        Assert.Equal(4, (int)line["parameters"]!["level"]!);
        Assert.Equal("System.Object", (string?)line["parameters"]!["odd"]);
        Assert.Single(File.ReadAllLines(platform.EventLog.PathFor("appsflyer")));
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_stays_apart_and_every_new_event_is_one_whole_line()
    {
        var folder = Path.Combine(m_game.DataDirectory, "analytics");
        Directory.CreateDirectory(folder);
        // The second record has no closing newline, as after a crash in mid-write. The log has to
        // end that line before it appends, which gives 1 whole + 1 torn + 500 new = 502 lines,
        // with the new ones starting at index 2.
        File.WriteAllText(Path.Combine(folder, "facebook.jsonl"), "{\"time\":\"2025-01-01\",\"name\":\"whole\"}\n{\"time\":\"2025-01-01\",\"na");
        using var log = new AnalyticsEventLog(folder, m_game.Engine);
        for (int i = 0; i < 500; i++) log.Append("facebook", "event_" + i, new Dictionary<string, object?> { ["padding"] = new string('x', 100) });
        log.Flush();

        var lines = File.ReadAllLines(log.PathFor("facebook"));
        Assert.Equal(502, lines.Length);
        Assert.Equal("{\"time\":\"2025-01-01\",\"na", lines[1]);
        Assert.All(lines.Skip(2), l => JObject.Parse(l));
        Assert.Equal("event_499", (string?)JObject.Parse(lines[^1])["name"]);
    }

    [Fact]
    public void AppsFlyerDeviceIdIsGeneratedOnceAndKept()
    {
        var sdk = AnalyticsPlatform.CreateDesktop(m_game.Engine).AppsFlyer;
        var id = sdk.GetAppsFlyerId();
        Assert.Matches(@"^\d{13}-\d{19}$", id);
        Assert.Equal(id, sdk.GetAppsFlyerId());
        Assert.Equal(id, m_game.Engine.Preferences.GetString(DesktopAppsFlyerSdk.DeviceIdKey));
    }

    [Fact]
    public void A_simulated_run_makes_its_device_id_from_its_seed_and_its_calendar()
    {
        string IdOf(int seed)
        {
            // Each call runs a game of its own, so the second IdOf(5) has to compute the id again
            // instead of returning a cached one.
            using var game = new TestGame(seed: seed);
            return AnalyticsPlatform.CreateDesktop(game.Engine).AppsFlyer.GetAppsFlyerId();
        }

        var id = IdOf(5);
        Assert.Equal(id, IdOf(5));
        Assert.NotEqual(id, IdOf(6));
        Assert.StartsWith(EngineOptions.SimulatedStartTimeUtc.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture) + "-", id);
    }

    [Fact]
    public void UnwritableFolderLogsOneErrorAndTheGameGoesOn()
    {
        // A plain file stands where a parent folder is needed, so the "analytics" folder below it
        // cannot be created.
        var blocker = Path.Combine(m_game.DataDirectory, "not-a-folder");
        File.WriteAllText(blocker, "x");
        using var log = new AnalyticsEventLog(Path.Combine(blocker, "analytics"), m_game.Engine);
        log.Append("facebook", "a", null);
        log.Flush();
        // A second failing write follows the first, so LoggedOnce below also proves that the error
        // is not repeated for each flush.
        log.Append("facebook", "b", null);
        log.Flush();
        m_game.RunFrames(1);
        LogAssert.LoggedOnce(m_game.Log, LogLevel.Error, "cannot be written");
    }

    [Fact]
    public void AnUnwritableDataDirectoryAlreadyReportedByFailingSavesIsOnlyAWarningHere()
    {
        var blocker = Path.Combine(m_game.DataDirectory, "not-a-folder");
        File.WriteAllText(blocker, "x");
        using var game = new TestGame(dataDirectory: Path.Combine(blocker, "data"));
        // This gives the engine a preference to save, and that save fails under the same blocked
        // path with an error of its own.
        game.Engine.Preferences.SetInt("coins", 1);
        using var log = new AnalyticsEventLog(Path.Combine(game.DataDirectory, "analytics"), game.Engine);
        log.Append("facebook", "a", null);
        log.Flush();
        game.RunFrames(1);

        LogAssert.LoggedOnce(game.Log, LogLevel.Warning, "cannot be written");
        LogAssert.LoggedOnce(game.Log, LogLevel.Error, "Could not save preferences");
        // The one entry at Error or above is the failed preferences save, so the analytics failure
        // added only its warning.
        Assert.Single(game.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
