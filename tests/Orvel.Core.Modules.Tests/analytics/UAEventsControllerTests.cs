/*
 * Tests the controller that turns sessions, levels, watched ads and elapsed time into one-off
 * milestone events. Launch imitates an app start: it builds a new engine, container and event
 * recorder, while the data directory and the manual clock live on for the whole test. What the
 * controller remembers between launches therefore comes from its stored record. Tests launch once
 * or several times, move the clock or change the record, then read the events of the latest
 * launch.
 */
using Newtonsoft.Json.Linq;
using Orvel.Core.Ads;
using Orvel.Core.Analytics;
using Orvel.Core.Storage;
using Orvel.Engine.Injection;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Analytics;

public sealed class UAEventsControllerTests : IDisposable
{
    private readonly TempDataDirectory m_data = new();
    private readonly ManualTimeProvider m_time = new(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero));
    private TestGame? m_game;
    private DiContainer? m_container;

    /// <summary>
    /// Replaced by every Launch, so it holds the events of the latest launch only.
    /// </summary>
    public RecordingAnalytics Analytics { get; private set; } = new();

    public void Dispose()
    {
        // The container goes before the engine its objects use, and the directory last, once the
        // engine working on it is gone.
        m_container?.Dispose();
        m_game?.Dispose();
        m_data.Dispose();
    }

    /// <summary>One app launch: a fresh engine on the same data directory, the controller started and one frame run.</summary>
    private UAEventsController Launch(bool runPostInit = true)
    {
        // The previous launch is shut down before a new engine opens the same data directory.
        m_container?.Dispose();
        m_game?.Dispose();
        m_game = new TestGame(dataDirectory: m_data.Path);
        Analytics = new RecordingAnalytics();
        var game = m_game;
        m_container = TestContainer.Create(game, c =>
        {
            c.Bind<IAnalytics>().FromInstance(Analytics).AsCached();
            c.BindInstance(Orvel.Core.Platform.AnalyticsPlatform.CreateDesktop(game.Engine));
            c.Bind<OrvelAdsSimulationConfig>().FromInstance(new OrvelAdsSimulationConfig()).AsCached();
            // The simulator takes the place of a real ad service, so ads finish by themselves as
            // game time passes.
            c.Bind<IAds>().To<OrvelAdsSimulator>().AsCached();
            c.Bind<IAdEvents>().To<AdEvents>().AsSingle();
            c.Bind<TimeProvider>().FromInstance(m_time).AsCached();
            c.BindInterfacesAndSelfTo<UAEventsController>().AsCached().NonLazy();
        });
        m_container.Start();
        // The controller does its session work in a step after start-up. Skipping these frames
        // leaves it in the state before that step.
        if (runPostInit) game.RunFrames(2);
        return m_container.Resolve<UAEventsController>();
    }

    /// <summary>
    /// The install event has type Default, so it is picked by name to show its place among the UA
    /// events.
    /// </summary>
    private IEnumerable<string> UaNames => Analytics.Events.Where(e => e.Type == AnalyticsType.UA || e.Name == "bi_install").Select(e => e.Name);

    [Fact]
    public void FirstLaunchSendsInstallThenSessionThenFirstOfDay()
    {
        Launch();
        Assert.Equal(["bi_install", "sessions_start_1", "day_1_session"], UaNames);
        var install = Analytics.Events[0];
        Assert.Equal(AnalyticsType.Default, install.Type);
        // The install event goes out without default parameters, such as session_id, and carries
        // the device id itself.
        Assert.False(install.Defaults);
        Assert.True(install.Parameters.ContainsKey("appsflyer_device_id"));
        Assert.All(Analytics.Events.Skip(1), e => Assert.Equal(AnalyticsType.UA, e.Type));
    }

    [Theory]
    [InlineData(3, new[] { "sessions_start_3" })]
    [InlineData(4, new string[0])]
    [InlineData(10, new[] { "sessions_start_10" })]
    [InlineData(11, new string[0])]
    public void SessionMilestonesAreReportedOnce(int launch, string[] expected)
    {
        // Runs launch - 1 earlier starts, each with its own recorder. For launch 4 the milestone
        // of launch 3 was already reported, so the fourth recorder must hold none.
        for (int i = 1; i < launch; i++) Launch();
        Launch();
        Assert.Equal(expected, Analytics.Names.Where(n => n.StartsWith("sessions_start_", StringComparison.Ordinal)));
    }

    [Fact]
    public void RestoredCountCatchesUpEveryMissedSessionMilestone()
    {
        var ua = Launch();
        // The stored record claims 6 sessions with none reported. The next launch makes it 7, so
        // the milestones 1, 3 and 5 are due, and the next one, 10, is not.
        ua.Data.m_sessionsCount = 6;
        ua.Data.m_loggedSession = 0;
        m_container!.Resolve<IStorage>().Save(ua, UAEventsController.SavePath);
        Launch();
        Assert.Equal(["sessions_start_1", "sessions_start_3", "sessions_start_5"],
            Analytics.Names.Where(n => n.StartsWith("sessions_start_", StringComparison.Ordinal)));
    }

    [Fact]
    public void LevelMilestonesCatchUpInOrder()
    {
        var ua = Launch();
        ua.OnLevelComplete(1);
        // Clears the launch events and whatever level 1 raised, so that only the jump from 1 to 7
        // is examined.
        Analytics.Events.Clear();
        ua.OnLevelComplete(7);
        Assert.Equal(["level_3_finished", "level_7_finished"], Analytics.Names);
        // Completing the same level again reports nothing, so the count stays at 2.
        ua.OnLevelComplete(7);
        Assert.Equal(2, Analytics.Events.Count);
    }

    [Fact]
    public void DayOneRetentionIsSentOnceOnAResumeADayLater()
    {
        Launch();
        // The clock starts at noon, so 23.9 hours later it is already the next calendar day. No
        // event is expected yet, which shows that a full 24 hours must pass.
        m_time.Advance(TimeSpan.FromHours(23.9));
        m_game!.Engine.SetApplicationPaused(true);
        m_game.Engine.SetApplicationPaused(false);
        Assert.DoesNotContain("day_1_retention", Analytics.Names);

        // The total is now 24.1 hours. Two resumes follow, to show that only the first one sends
        // the event.
        m_time.Advance(TimeSpan.FromHours(0.2));
        m_game.Engine.SetApplicationPaused(true);
        m_game.Engine.SetApplicationPaused(false);
        m_game.Engine.SetApplicationPaused(true);
        m_game.Engine.SetApplicationPaused(false);
        Assert.Single(Analytics.Names, n => n == "day_1_retention");

        Launch();
        // A later launch stays silent too, because the record remembers that the event was sent.
        Assert.DoesNotContain("day_1_retention", Analytics.Names);
    }

    [Fact]
    public void TheTenthWatchedAdReportsItsMilestone()
    {
        Launch();
        var config = m_container!.Resolve<OrvelAdsSimulationConfig>();
        var ads = m_container.Resolve<IAds>();
        for (int i = 0; i < 10; i++)
        {
            ads.TryShowRewardedVideo(null, null, null, null, null);
            // Lets the simulated ad run to its end, with a small margin, before the next one is
            // requested.
            m_game!.RunFor(config.DelayToEndAds + 0.05f);
        }
        Assert.Single(Analytics.Names, n => n == "ad_performed_inter_10");
        Assert.Equal(10, m_container.Resolve<UAEventsController>().Data.m_watchedAdsCount);
    }

    [Fact]
    public void SessionIdIsZeroUntilThePostInitialisationStepThenTheSessionCount()
    {
        var ua = Launch(runPostInit: false);
        Analytics.CustomEvent("early");
        // Before the post-initialisation step the session has not been counted, so events raised
        // that early carry 0.
        Assert.Equal(0, Analytics.Events.Single(e => e.Name == "early").Parameters["session_id"]);
        m_game!.RunFrames(2);
        Analytics.CustomEvent("late");
        Assert.Equal(1, Analytics.Events.Single(e => e.Name == "late").Parameters["session_id"]);
        Launch();
        Analytics.CustomEvent("second");
        // The count is restored from the record and raised by one, giving 2 on the second launch.
        Assert.Equal(2, Analytics.Events.Single(e => e.Name == "second").Parameters["session_id"]);
        _ = ua;
    }

    [Fact]
    public void RecordIsStoredWithItsMembersInOrderAndRoundTripDates()
    {
        Launch();
        var text = m_game!.Engine.Preferences.GetString(UAEventsController.SavePath);
        var json = JObject.Parse(text);
        // Compares names and order, so renaming, moving or adding a stored member fails here.
        // Records already saved by players depend on these names.
        Assert.Equal([
            "m_firstLaunch", "m_lastLaunch", "m_loggedSession", "m_sessionsCount", "m_loggedSet", "m_watchedAdsCount",
            "m_loggedWatchedAds", "m_dayOneEventSended", "m_dayOneLongSessionSended", "m_dayTwoLongSessionSended",
            "m_dayThreeLongSessionSended", "m_wasDay1Retention",
        ], json.Properties().Select(p => p.Name));
        // Checked on the raw text because JObject.Parse turns such strings into date values, which
        // would hide how they were written.
        Assert.Contains("\"m_firstLaunch\": \"2026-03-10T12:00:00Z\"", text);
        Assert.Equal(1, (int)json["m_sessionsCount"]!);
    }
}
