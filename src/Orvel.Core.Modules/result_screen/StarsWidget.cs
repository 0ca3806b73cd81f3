/*
 * Shows a finished level's stars as cells of a curve layout and pops in the earned ones.
 * SetupWidget checks the config and the win flag, then packs the result into a StarsWidgetData;
 * ShowWidget sizes and lays out the cells before it starts the stars. The stagger comes from a
 * delay given to each star up front, not from one star waiting for another.
 */
using Orvel.Core.UI;
using Orvel.Engine.Injection;
using Orvel.Meta.Core;

namespace Orvel.Meta.ResultScreen;

/// <summary>The stars along a curve; the earned ones pop in one after another after a win.</summary>
public sealed class StarsWidget : UiAnimatedWidget<StarsWidgetData>, IResultWidget
{
    [Inject(Optional = true)] private ResultScreenConfig? m_resultScreenConfig = null;
    private UICurveLayoutGroup? m_uiCurveLayoutGroup;
    private float m_animationStarsDelay = 0.5f;
    private float m_animationStarDelay = 0.2f;

    public UICurveLayoutGroup? UiCurveLayoutGroup { get => m_uiCurveLayoutGroup; set => m_uiCurveLayoutGroup = value; }

    /// <summary>Seconds before the first star pops in.</summary>
    public float AnimationStarsDelay { get => m_animationStarsDelay; set => m_animationStarsDelay = value; }

    /// <summary>Seconds between two stars.</summary>
    public float AnimationStarDelay { get => m_animationStarDelay; set => m_animationStarDelay = value; }

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        if (!ResultWidgets.Require(m_resultScreenConfig, this).IsShown(EResultScreenWidget.stars) || !resultPanelData.IsWin)
            return ResultWidgets.NotWanted(this, eventWidgetHideFinished);
        ResultWidgets.Shown(this);
        ShowWidget(new StarsWidgetData
        {
            AllStarsCount = resultPanelData.AllStarsCount,
            ActiveStarsCount = resultPanelData.StarsCount,
            IsAnimate = resultPanelData.IsAnimate,
        });
        return true;
    }

    /// <summary>How much higher each star's pop sounds than the one before.</summary>
    public const float StarPitchStep = 0.12f;

    public override void ShowWidget(StarsWidgetData data, bool showInstance = false)
    {
        base.ShowWidget(data, showInstance);
        if (m_uiCurveLayoutGroup is null) return;
        var container = m_uiCurveLayoutGroup.RectTransform;
        // Cells must exist before UpdateLayout places them. The template is inactive afterwards,
        // so cells[0] is the first star, not the template.
        UILayoutGroupExt.SetupCellsCount(container, data.AllStarsCount);
        m_uiCurveLayoutGroup.UpdateLayout();
        var cells = UILayoutGroupExt.GetActiveCells(container);
        // Earned stars beyond the available cells are ignored.
        for (int i = 0; i < cells.Count && i < data.ActiveStarsCount; i++)
        {
            var star = cells[i].SceneObject.GetComponent<UIStarElement>();
            if (star is null) continue;
            star.PopPitch = 1f + StarPitchStep * i;
            // With the default delays, three earned stars start at 0.5, 0.7 and 0.9 seconds with
            // pitches 1, 1.12 and 1.24. ShowForce skips both the delay and the pop sound.
            if (data.IsAnimate) star.Show(m_animationStarsDelay + m_animationStarDelay * i);
            else star.ShowForce();
        }
    }
}
