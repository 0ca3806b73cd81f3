/*
 * Exercises the analytics aggregate together with the Facebook, AppMetrica, AppsFlyer and
 * Amplitude managers, with every SDK replaced by one recording double. Managers are added to a
 * scene object and then injected, which registers them with the aggregate. The aggregate offers an
 * event to its managers, and each one sends it, queues it or ignores it according to the mask, the
 * consent status and the readiness of its SDK. Each test has its own game, doubles and aggregate,
 * so nothing recorded carries over.
 */
using Orvel.Core.Analytics;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Analytics;

public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly TestGame m_game = new();
    private readonly RecordingSdks m_sdks = new();
    private readonly AnalyticsServices m_services;

    /// <summary>
    /// Only the aggregate and the SDK bindings are made here. Each test adds its own managers, so
    /// that it can first set the SDK state they will meet.
    /// </summary>
    public AnalyticsManagerTests() => m_services = new AnalyticsServices(m_sdks.Platform);

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Adds one manager per service, then injects them together. A manager joins the aggregate only
    /// once it has been injected, so the object must be complete before Inject is called.
    /// </summary>
    private SceneObject AddAllManagers()
    {
        var o = m_game.Engine.CreateObject("Analytics");
        o.AddComponent<FacebookAnalyticsManager>();
        o.AddComponent<AppMetricaAnalyticsManager>();
        o.AddComponent<AppsflyerAnalyticsManager>();
        o.AddComponent<AmplitudeAnalyticsManager>();
        return m_services.Inject(o);
    }

    [Theory]
    [InlineData(AnalyticsType.UA, new[] { "appsflyer" })]
    [InlineData(AnalyticsType.Default, new[] { "facebook", "appmetrica", "amplitude" })]
    [InlineData(AnalyticsType.All, new[] { "facebook", "appmetrica", "appsflyer", "amplitude" })]
    [InlineData(AnalyticsType.Firebase, new string[0])]
    public void MaskRoutesEachEventToTheServicesItNames(AnalyticsType mask, string[] expected)
    {
        AddAllManagers();
        // Default parameters are switched off so that only the routing is under test.
        m_services.Analytics.CustomEvent("e", null, mask, trackDefaultParams: false);
        // Both sides are sorted because the mask decides which services receive the event, not the
        // order in which they are called. Firebase has no manager here, so its mask yields an
        // empty list.
        Assert.Equal(expected.OrderBy(s => s), m_sdks.Sent.Select(s => s.Service).OrderBy(s => s));
    }

    [Fact]
    public void EventsBeforeFacebookInitialisesAreSentInOrderWhenItCompletes()
    {
        // Must be cleared before the managers are added, because the double starts out initialised
        // and the events would then be sent at once.
        m_sdks.IsInitialized = false;
        AddAllManagers();
        var analytics = m_services.Analytics;
        analytics.CustomEvent("first", null, AnalyticsType.Facebook, false);
        analytics.CustomEvent("second", null, AnalyticsType.Facebook, false);
        Assert.Empty(m_sdks.SentTo("facebook"));

        // Sets the SDK to initialised and runs the stored callback, which activates the app and
        // sends the queued events.
        m_sdks.CompleteFacebookInit();

        Assert.Equal(["first", "second"], m_sdks.SentTo("facebook"));
        Assert.Contains("fb.activate", m_sdks.Journal);
        var lines = m_game.Log.Entries.Where(e => e.Tag == "AnalyticsManager").Select(e => e.Message).ToList();
        // Log lines appear once per event and in sending order, so a queued event is not logged a
        // second time when it is finally sent.
        Assert.Equal(["[event_facebook] first ()", "[event_facebook] second ()"], lines);
    }

    /// <summary>
    /// The second value is the number of queued events each service should receive after the
    /// decision: none when consent is refused, both when it is given.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsStatus.Disabled, 0)]
    [InlineData(AnalyticsStatus.Enabled, 2)]
    public void AwaitingConsentQueuesThenTheDecisionDropsOrSends(AnalyticsStatus decision, int sentPerService)
    {
        AddAllManagers();
        var analytics = m_services.Analytics;
        analytics.OnShareAnalyticsDataValueSet(AnalyticsStatus.Awaiting);
        analytics.CustomEvent("a", null, AnalyticsType.All, false);
        analytics.CustomEvent("b", null, AnalyticsType.All, false);
        Assert.Empty(m_sdks.Sent);
        // Each manager keeps its own queue, so the two events wait four times over, once per
        // service.
        Assert.All(analytics.Managers, m => Assert.Equal(2, m.AwaitingAnalyticsEvents.Count));

        analytics.OnShareAnalyticsDataValueSet(decision);

        foreach (var service in new[] { "facebook", "appmetrica", "appsflyer", "amplitude" })
            Assert.Equal(sentPerService == 0 ? Array.Empty<string>() : ["a", "b"], m_sdks.SentTo(service));
        // The queue ends up empty in both cases: refusal discards the events instead of holding
        // them for a later change of mind.
        Assert.All(analytics.Managers, m => Assert.Empty(m.AwaitingAnalyticsEvents));
        analytics.CustomEvent("later", null, AnalyticsType.All, false);
        // After the decision events no longer queue. With consent the new event goes out once per
        // service, 4 in total, and without it 0.
        Assert.Equal(decision == AnalyticsStatus.Enabled ? 4 : 0, m_sdks.Sent.Count(s => s.Name == "later"));
    }

    [Fact]
    public void FlushKeepsEventsThatStillCannotBeSentQueuedInOrder()
    {
        m_sdks.IsInitialized = false;
        var o = m_game.Engine.CreateObject("fb");
        var fb = o.AddComponent<FacebookAnalyticsManager>();
        m_services.Inject(o);
        fb.CustomEvent(new AnalyticsEvent("x"), AnalyticsType.Facebook);
        fb.CustomEvent(new AnalyticsEvent("y"), AnalyticsType.Facebook);

        // The SDK is still not initialised, so this flush can send nothing. Both events have to go
        // back into the queue as x, y, neither lost, doubled nor reversed.
        fb.SendAwaitingAnalyticsEvents();

        Assert.Equal(["x", "y"], fb.AwaitingAnalyticsEvents.Select(e => e.Name));
        Assert.Empty(m_sdks.Sent);
    }

    [Fact]
    public void AppsFlyerWritesNullValuesAsNullTextAndAMissingDictionaryAsEmpty()
    {
        AddAllManagers();
        var e = new AnalyticsEvent("ua");
        e.AddParameter("gone", null);
        e.AddParameter("level", 3);
        // The mask names AppsFlyer alone, so Sent[0] is this event and Sent[1] the one without
        // parameters.
        m_services.Analytics.CustomEvent(e, AnalyticsType.Appsflyer, false);
        m_services.Analytics.CustomEvent("bare", null, AnalyticsType.Appsflyer, false);

        var first = (Dictionary<string, string>)m_sdks.Sent[0].Parameters!;
        // AppsFlyer takes string values only, so null is sent as the text NULL and 3 as "3". The
        // log line differs: there the null shows as an empty string.
        Assert.Equal("NULL", first["gone"]);
        Assert.Equal("3", first["level"]);
        Assert.Empty((Dictionary<string, string>)m_sdks.Sent[1].Parameters!);
        LogAssert.Logged(m_game.Log, LogLevel.Debug, "[event_appsflyer] ua (\"gone\": \"\", \"level\": \"3\")");
    }

    [Fact]
    public void ConsentReachesTheSdksAsEachManagerTranslatesIt()
    {
        AddAllManagers();
        m_services.Analytics.OnShareAnalyticsDataValueSet(AnalyticsStatus.Disabled);
        // The flag is inverted for AppsFlyer, where refused consent means stopped = true, whereas
        // Amplitude's session tracking and Facebook's automatic logging take the consent value
        // directly.
        Assert.True(m_sdks.AppsFlyerStopped);
        Assert.False(m_sdks.SessionTracking);
        Assert.Contains("fb.autolog=False", m_sdks.Journal);

        m_services.Analytics.OnShareAnalyticsDataValueSet(AnalyticsStatus.Enabled);
        Assert.False(m_sdks.AppsFlyerStopped);
        Assert.True(m_sdks.SessionTracking);
    }

    [Fact]
    public void ManagersRegisterWhileEnabledAndSurviveSceneLoads()
    {
        var o = AddAllManagers();
        Assert.Equal(4, m_services.Analytics.Managers.Count);
        // Adding the managers moves their object to the persistent scene, which is what keeps
        // analytics running when another scene loads.
        Assert.Same(m_game.Engine.Scenes.PersistentScene, o.Scene);
        Assert.Contains("amp.init https://api2.amplitude.com", m_sdks.Journal);

        // Disabling a manager takes it out of the aggregate, leaving 3 of the 4.
        o.GetComponent<AppMetricaAnalyticsManager>()!.Enabled = false;
        Assert.Equal(3, m_services.Analytics.Managers.Count);
    }

    [Fact]
    public void A_manager_registers_once_injected_and_only_with_its_own_engines_aggregate()
    {
        using var other = new TestGame();
        var otherServices = new AnalyticsServices(m_sdks.Platform);
        var mine = m_game.Engine.CreateObject("mine").AddComponent<AppMetricaAnalyticsManager>();
        var theirs = other.Engine.CreateObject("theirs").AddComponent<AppMetricaAnalyticsManager>();
        // Adding the component is not enough to register it, because the aggregate reaches the
        // manager through injection.
        Assert.Empty(m_services.Analytics.Managers);

        m_services.Inject(mine.SceneObject);
        otherServices.Inject(theirs.SceneObject);

        // Both engines share the same SDK doubles, so only the injected aggregate can separate the
        // two managers. Registration through the static Instance would mix them up.
        Assert.Same(mine, Assert.Single(m_services.Analytics.Managers));
        Assert.Same(theirs, Assert.Single(otherServices.Analytics.Managers));
        Assert.NotSame(m_services.Analytics, OrvelAdsAnalytics.Instance);
    }

    [Fact]
    public void EventTextFormListsParametersInOrder()
    {
        var e = new AnalyticsEvent("game_fail_level");
        e.AddParameter("level", 3);
        Assert.Equal("game_fail_level (\"level\": \"3\")", e.ToString());
        Assert.Equal("sessions_start_1 ()", new AnalyticsEvent("sessions_start_1").ToString());
        var copy = e;
        copy.AddParameter("more", 1);
        // The copy and the first variable share one parameter dictionary, so a parameter added
        // through either shows in both: level and more make 2.
        Assert.Equal(2, e.Parameters.Count);
        // A parameter name can be added only once. A second level throws instead of replacing the
        // value 3.
        Assert.Throws<ArgumentException>(() => e.AddParameter("level", 4));
    }
}
