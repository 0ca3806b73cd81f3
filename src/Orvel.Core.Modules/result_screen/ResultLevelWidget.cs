/*
 * Fills the level caption from the finished level's index and shows it, if the configuration lets
 * the level widget appear. Once shown it does not call the queue's callback, so widgets after it
 * in the same queue are not set up by it.
 */
using Orvel.Engine.Localization;
using Orvel.Core.UI;
using Orvel.Engine.Injection;
using Orvel.Engine.UI;

namespace Orvel.Meta.ResultScreen;

/// <summary>The level caption ("LEVEL 3", then " COMPLETE" on a second line).</summary>
public sealed class ResultLevelWidget : UIAnimatedWidget, IResultWidget
{
    [Inject(Optional = true)] private ResultScreenConfig? m_resultScreenConfig = null;
    private TextLabel? m_levelText;

    /// <summary>The term of the caption, "LEVEL {0}\n COMPLETE" in English.</summary>
    public const string LevelCaptionTerm = "result_level_caption";

    public TextLabel? LevelText { get => m_levelText; set => m_levelText = value; }

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        if (!ResultWidgets.Require(m_resultScreenConfig, this).IsShown(EResultScreenWidget.level))
            return ResultWidgets.NotWanted(this, eventWidgetHideFinished);
        ResultWidgets.Shown(this);
        // LevelIndex counts from 0 and the caption from 1, so index 2 reads "LEVEL 3".
        if (m_levelText is not null) LocalizedText.Localize(m_levelText, LevelCaptionTerm, "LEVEL {0}\n COMPLETE", resultPanelData.LevelIndex + 1);
        ShowWidget(false);
        return true;
    }
}
