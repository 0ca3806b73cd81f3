/*
 * Carries the place from the leaderboard widget's SetupWidget to its ShowWidget.
 */
using Orvel.Core.UI;

namespace Orvel.Meta.ResultScreen;

public sealed class LeaderboardPositionWidgetData : UIPanelData
{
    /// <summary>1-based place.</summary>
    public int Position;
}
