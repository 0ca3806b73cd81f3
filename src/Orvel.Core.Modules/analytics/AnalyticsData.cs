namespace Orvel.Core.Analytics;

/// <summary>The persisted counters of the user-acquisition events, stored under "AnalyticsData".</summary>
public sealed class AnalyticsData
{
    /// <summary>UTC time of the first launch.</summary>
    public DateTime m_firstLaunch;

    /// <summary>Local time of the last session that was the first of its day.</summary>
    public DateTime m_lastLaunch;
    public int m_loggedSession;
    public int m_sessionsCount;
    public int m_loggedSet;
    public int m_watchedAdsCount;
    public int m_loggedWatchedAds;
    public bool m_dayOneEventSended;
    public bool m_dayOneLongSessionSended;
    public bool m_dayTwoLongSessionSended;
    public bool m_dayThreeLongSessionSended;
    public bool m_wasDay1Retention;
}
