/*
 * Chooses which of two title groups appears on the result screen. SetupWidget is the entry point:
 * the config mask decides whether the widget shows, and the result's IsWin flag then turns one
 * group on and the other off.
 */
using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Meta.ResultScreen;

/// <summary>The title: the win group after a win, the lose group after a defeat.</summary>
public sealed class ResultTitleWidget : UIAnimatedWidget, IResultWidget
{
    /// <summary>
    /// Optional injection leaves this null when no config is bound; SetupWidget then throws through
    /// Require instead of guessing a mask.
    /// </summary>
    [Inject(Optional = true)] private ResultScreenConfig? m_resultScreenConfig = null;
    private RectTransform? m_winGroupRectTransform;
    private RectTransform? m_loseGroupRectTransform;

    public RectTransform? WinGroupRectTransform { get => m_winGroupRectTransform; set => m_winGroupRectTransform = value; }

    public RectTransform? LoseGroupRectTransform { get => m_loseGroupRectTransform; set => m_loseGroupRectTransform = value; }

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        if (!ResultWidgets.Require(m_resultScreenConfig, this).IsShown(EResultScreenWidget.title))
            return ResultWidgets.NotWanted(this, eventWidgetHideFinished);
        ResultWidgets.Shown(this);
        ShowWidget(false);
        m_winGroupRectTransform?.SceneObject.SetActive(resultPanelData.IsWin);
        m_loseGroupRectTransform?.SceneObject.SetActive(!resultPanelData.IsWin);
        return true;
    }
}
