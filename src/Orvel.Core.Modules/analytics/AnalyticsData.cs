using System.Globalization;
using Orvel.Core.Storage;

namespace Orvel.Core.Analytics;

/// <summary>The persisted counters of the user-acquisition events, stored under "AnalyticsData".</summary>
public sealed class AnalyticsData : IRepairable
{
    #pragma warning disable IDE1006 // saved record keys, kept as stored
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
    #pragma warning restore IDE1006

    /// <summary>Counters below zero go to zero; a first launch before the game existed (the year-1 value of a record that was
    /// never filled) or far in the future becomes now, so the 7-day ad-click window is not closed or held open for good.</summary>
    public void RepairValues(ICollection<string> repairs)
    {
        m_loggedSession = NotNegative(m_loggedSession, nameof(m_loggedSession), repairs);
        m_sessionsCount = NotNegative(m_sessionsCount, nameof(m_sessionsCount), repairs);
        m_loggedSet = NotNegative(m_loggedSet, nameof(m_loggedSet), repairs);
        m_watchedAdsCount = NotNegative(m_watchedAdsCount, nameof(m_watchedAdsCount), repairs);
        m_loggedWatchedAds = NotNegative(m_loggedWatchedAds, nameof(m_loggedWatchedAds), repairs);
        var now = DateTime.UtcNow;
        if (m_firstLaunch < EarliestLaunch || m_firstLaunch > now.AddYears(1))
        {
            repairs.Add(string.Create(CultureInfo.InvariantCulture, $"m_firstLaunch {m_firstLaunch:O} set to now"));
            m_firstLaunch = now;
        }
    }

    /// <summary>No launch of this game can be earlier.</summary>
    public static readonly DateTime EarliestLaunch = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static int NotNegative(int value, string name, ICollection<string> repairs)
    {
        if (value >= 0) return value;
        repairs.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {value} set to 0"));
        return 0;
    }
}
