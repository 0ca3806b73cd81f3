using System.Globalization;
using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.UI;

namespace Orvel.Meta.ResultScreen;

/// <summary>The leaderboard place as an ordinal ("1st!", "2nd"), with a crown for the first place.</summary>
public sealed class LeaderboardPositionWidget : UiAnimatedWidget<LeaderboardPositionWidgetData>, IResultWidget
{
    [Inject(Optional = true)] private ResultScreenConfig? m_resultScreenConfig = null;
    private SceneObject? m_crownImage;
    private List<string> m_ordinalNumbers = ["{0}st!", "{0}nd", "{0}rd", "{0}th"];

    public SceneObject? CrownImage { get => m_crownImage; set => m_crownImage = value; }

    public TextLabel? PositionText { get; set; }

    /// <summary>The format of each place from the first; places past the list show nothing.</summary>
    public List<string> OrdinalNumbers { get => m_ordinalNumbers; set => m_ordinalNumbers = value ?? []; }

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        if (!ResultWidgets.Require(m_resultScreenConfig, this).IsShown(EResultScreenWidget.leaderboardPosition))
            return ResultWidgets.NotWanted(this, eventWidgetHideFinished);
        ResultWidgets.Shown(this);
        ShowWidget(new LeaderboardPositionWidgetData { Position = resultPanelData.LeaderboardPosition });
        return true;
    }

    public override void ShowWidget(LeaderboardPositionWidgetData data, bool showInstance = false)
    {
        base.ShowWidget(data, showInstance);
        m_crownImage?.SetActive(data.Position == 1);
        if (PositionText is not null) PositionText.Text = FormatPosition(data.Position);
    }

    /// <summary>The place in its ordinal format; empty below 1 or past the list.</summary>
    public string FormatPosition(int position) =>
        position >= 1 && position <= m_ordinalNumbers.Count
            ? string.Format(CultureInfo.CurrentCulture, m_ordinalNumbers[position - 1], position)
            : string.Empty;
}
