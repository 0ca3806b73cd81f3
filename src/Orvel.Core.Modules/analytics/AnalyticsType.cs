namespace Orvel.Core.Analytics;

/// <summary>A mask of the analytics services an event is meant for.</summary>
[Flags]
public enum AnalyticsType
{
    Facebook = 1,
    AppMetrica = 2,

    /// <summary>No manager exists for it; kept for the masks.</summary>
    Firebase = 4,
    Appsflyer = 8,
    Amplitude = 16,

    /// <summary>User-acquisition events: Firebase and AppsFlyer.</summary>
    UA = 12,

    /// <summary>Every service but AppsFlyer.</summary>
    Default = 23,
    All = 31,
}
