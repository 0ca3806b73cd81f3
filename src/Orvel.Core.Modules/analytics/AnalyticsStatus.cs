namespace Orvel.Core.Analytics;

/// <summary>The player's consent to sharing analytics data.</summary>
public enum AnalyticsStatus
{
    /// <summary>Send events.</summary>
    Enabled = 0,

    /// <summary>Never send; drop what was held back.</summary>
    Disabled = 1,

    /// <summary>Not decided yet: hold events back.</summary>
    Awaiting = 2,
}
