/*
 * Keeps one stored record of sessions, watched ads and reported milestones, and sends an event
 * when a count reaches a milestone. Initialize hooks the ad events and starts a routine; a frame
 * later PostInitialize loads or creates the record, counts the session, sends the start-up events
 * and only then listens for pauses. Later ad, level and resume callbacks work on the same Data and
 * save it after a change. The session_id filler reads the session count from that record too.
 */
using System.Collections;
using System.Globalization;
using R3;
using Orvel.Core.Platform;
using Orvel.Core.Storage;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Reactive;
using Orvel.Engine.Routines;
using Orvel.Engine.Storage;

namespace Orvel.Core.Analytics;

/// <summary>Sends the user-acquisition milestone events (sessions, first session of a day, day-1 retention, watched ads,
/// levels) and the install event, keeping its counters in <see cref="AnalyticsData"/>; supplies "session_id".</summary>
/// <remarks>"Now" comes from the bound <see cref="TimeProvider"/> when there is one, else the engine's unscaled clock.</remarks>
public sealed class UAEventsController : IPersistence, IInitializable, IDisposable, ILevelCompleteListener
{
    public const string SavePath = "AnalyticsData";

    private readonly int m_logSessionsDays = 7;
    private readonly List<int> m_sessionsForLog = new() { 1, 3, 5, 10 };
    private readonly List<int> m_setsForLog = new() { 1, 3, 7, 14, 30, 60 };
    private readonly List<int> m_watchAdsForLog = new() { 10, 30, 50, 100 };

    [Inject] private IAdEvents m_ads = null!;
    [Inject] private GameEngine m_engine = null!;
    [Inject] private AnalyticsPlatform m_platform = null!;
    [Inject(Optional = true)] private TimeProvider? m_time = null;
    private Routine? m_postInit;
    private bool m_subscribedToPause;

    [Inject] public IStorage Storage { get; set; } = null!;

    [Inject] public IAnalytics Analytics { get; set; } = null!;

    public bool JustCreate { get; set; }

    public AnalyticsData Data { get; set; } = new();

    public object? Persistence
    {
        get => Data;
        // A null or a value of another type becomes an empty record, so Data is not left null by a
        // load.
        set => Data = value as AnalyticsData ?? new AnalyticsData();
    }

    private DateTimeOffset UtcNow => (m_time ?? m_engine.Reactive().UnscaledTimeProvider).GetUtcNow();

    public void Initialize()
    {
        m_engine.Log.Debug("Initialize UAEvent");
        m_ads.EventOnRewardedVideoAdRewardedEvent += OnWatchedAd;
        m_ads.EventOnInterstitialAdClosedEvent += OnWatchedAd;
        m_ads.EventOnRewardedVideoAdClickedEvent += OnAdClick;
        m_ads.EventOnInterstitialAdClickedEvent += OnAdClick;
        m_ads.EventOnBannerAdClickedEvent += OnAdClick;
        m_postInit = m_engine.Routines.Start(PostInitializeNextFrame());
        Analytics.ParametersFiller.Add(SetAnalitycsParams);
    }

    /// <summary>
    /// Stops the pending routine first, so a start-up that has not run yet cannot count a session
    /// or subscribe after disposal.
    /// </summary>
    public void Dispose()
    {
        m_postInit?.Stop();
        Analytics.ParametersFiller.Remove(SetAnalitycsParams);
        m_ads.EventOnRewardedVideoAdRewardedEvent -= OnWatchedAd;
        m_ads.EventOnInterstitialAdClosedEvent -= OnWatchedAd;
        m_ads.EventOnRewardedVideoAdClickedEvent -= OnAdClick;
        m_ads.EventOnInterstitialAdClickedEvent -= OnAdClick;
        m_ads.EventOnBannerAdClickedEvent -= OnAdClick;
        if (m_subscribedToPause) m_engine.ApplicationPaused -= OnPause;
    }

    private IEnumerator PostInitializeNextFrame()
    {
        yield return null;
        PostInitialize();
    }

    private void PostInitialize()
    {
        bool exists = false;
        // The subscription is disposed at once, so only an answer delivered during Subscribe
        // counts; storage that answered later would leave exists false and take the new-install
        // branch. The load below relies on the same thing.
        using (Storage.HasProperty(SavePath).Subscribe(v => exists = v)) { }
        if (exists)
        {
            bool loaded = false;
            using (Storage.Load(this, SavePath).Subscribe(v => loaded = v)) { }
            // Recovery is tried only after a failed load, and only a Reset outcome replaces the
            // record; otherwise Data stays as it is.
            if (!loaded && Storage.Recover(this, SavePath) == DataRecovery.Reset) StartAfterLostRecord();
        }
        else
        {
            var now = UtcNow;
            Data.m_firstLaunch = now.UtcDateTime;
            // Dated yesterday so that FirstSessionOfDay sees a different day and sends its event
            // on the very first launch.
            Data.m_lastLaunch = now.LocalDateTime.AddDays(-1);
            Save();
        }
        // Raised before the checks below: a new record goes from 0 to 1 and reports the install,
        // while one restarted after a loss goes from 1 to 2 and does not.
        Data.m_sessionsCount++;
        if (Data.m_sessionsCount == 1)
        {
            var install = new AnalyticsEvent("bi_install");
            install.AddParameter("appsflyer_device_id", m_platform.AppsFlyer.GetAppsFlyerId());
            Analytics.CustomEvent(install, AnalyticsType.Default, false);
        }
        Data.m_loggedSession = Milestones("sessions_start_{0}", Data.m_sessionsCount, Data.m_loggedSession, m_sessionsForLog);
        FirstSessionOfDay();
        DayOneRetention();
        // Stores the raised count, the reported session milestone and the last launch day
        // together, as FirstSessionOfDay does not save by itself.
        Save();
        // Subscribed last, so a resume cannot test retention before the record is loaded; the flag
        // tells Dispose whether there is a handler to remove.
        m_engine.ApplicationPaused += OnPause;
        m_subscribedToPause = true;
    }

    // A record existed, so the install and the first session were reported already: never again. The fresh record is
    // dated now, so the 7-day window and the day-1 retention count from today rather than from year 1.
    private void StartAfterLostRecord()
    {
        var now = UtcNow;
        Data = new AnalyticsData
        {
            m_firstLaunch = now.UtcDateTime,
            m_lastLaunch = now.LocalDateTime,
            m_sessionsCount = 1,
            m_loggedSession = 1,
        };
        m_engine.Log.Warning("The user-acquisition record could not be read; a fresh one dated now is started.", "Analytics");
    }

    private void OnPause(bool paused)
    {
        if (!paused) DayOneRetention();
    }

    private void FirstSessionOfDay()
    {
        var local = UtcNow.LocalDateTime;
        if (Data.m_lastLaunch.DayOfYear == local.DayOfYear) return;
        Data.m_lastLaunch = local;
        SendUa("day_1_session");
    }

    private void DayOneRetention()
    {
        if (Data.m_wasDay1Retention) return;
        // The stored date is marked as UTC without shifting it, because DateTimeOffset would
        // otherwise read an unspecified kind as local time and skew the age by the zone offset.
        long seconds = UtcNow.ToUnixTimeSeconds() - new DateTimeOffset(DateTime.SpecifyKind(Data.m_firstLaunch, DateTimeKind.Utc)).ToUnixTimeSeconds();
        // Whole hours only: 86399 seconds give 23 and return below, 86400 give 24 and send the
        // event.
        float hours = MathF.Floor(seconds / 3600f);
        if (hours < 24f) return;
        // Set and then saved, so the event goes out once per record, whether start-up or a resume
        // notices the day has passed.
        Data.m_wasDay1Retention = true;
        SendUa("day_1_retention");
        Save();
    }

    private void OnWatchedAd()
    {
        Data.m_watchedAdsCount++;
        Data.m_loggedWatchedAds = Milestones("ad_performed_inter_{0}", Data.m_watchedAdsCount, Data.m_loggedWatchedAds, m_watchAdsForLog);
        Save();
    }

    private void OnAdClick()
    {
        var firstLaunch = DateTime.SpecifyKind(Data.m_firstLaunch, DateTimeKind.Utc);
        if (UtcNow.UtcDateTime < firstLaunch.AddDays(m_logSessionsDays)) Save();
    }

    public void OnLevelComplete(int levelNumber)
    {
        // The level number itself serves as the count: finishing level 5 with 1 last reported
        // sends level_3_finished, and replaying a lower level sends nothing.
        Data.m_loggedSet = Milestones("level_{0}_finished", levelNumber, Data.m_loggedSet, m_setsForLog);
        Save();
    }

    /// <summary>Adds "session_id" (the sessions counted so far) to the default parameters.</summary>
    public Dictionary<string, object?> SetAnalitycsParams(Dictionary<string, object?>? customEventParams)
    {
        customEventParams ??= new Dictionary<string, object?>();
        customEventParams["session_id"] = Data.m_sessionsCount;
        return customEventParams;
    }

    // Sends every milestone passed since the last reported one, in list order, and returns the new last reported one.
    private int Milestones(string format, int current, int lastReported, List<int> milestones)
    {
        foreach (var t in milestones)
        {
            // With 1 last reported and a count of 5, the list 1, 3, 5, 10 sends 3 and 5 and
            // returns 5. Lists must ascend, since lastReported rises during the loop and would
            // hide a smaller value placed later. Callers must store the result or the events
            // repeat.
            if (lastReported < t && t <= current)
            {
                lastReported = t;
                SendUa(string.Format(CultureInfo.InvariantCulture, format, t));
            }
        }
        return lastReported;
    }

    /// <summary>
    /// Passes false for trackDefaultParams, so these events do not ask for defaults such as
    /// session_id.
    /// </summary>
    private void SendUa(string name) => Analytics.CustomEvent(name, null, AnalyticsType.UA, false);

    private void Save() => Storage.Save(this, SavePath);
}
