/*
 * Displays the level's score as formatted text when the config mask allows it. SetupWidget copies
 * the score out of the panel data, and ShowWidget writes it into the label.
 */
using System.Globalization;
using Orvel.Core.UI;
using Orvel.Engine.Injection;
using Orvel.Engine.UI;

namespace Orvel.Meta.ResultScreen;

/// <summary>A game-specific score ("12.50 CpS").</summary>
public sealed class TargetParameterWidget : UiAnimatedWidget<TargetParameterWidgetData>, IResultWidget
{
    [Inject(Optional = true)] private ResultScreenConfig? m_resultScreenConfig = null;
    private TextLabel? m_targetParameterValueText;
    private string m_targetParameterValueFormat = "{0:0.00} CpS";

    public TextLabel? TargetParameterValueText { get => m_targetParameterValueText; set => m_targetParameterValueText = value; }

    /// <summary>
    /// A new format is used from the next ShowWidget on; text already displayed stays as it is.
    /// </summary>
    public string TargetParameterValueFormat { get => m_targetParameterValueFormat; set => m_targetParameterValueFormat = value; }

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        if (!ResultWidgets.Require(m_resultScreenConfig, this).IsShown(EResultScreenWidget.targetParameter))
            return ResultWidgets.NotWanted(this, eventWidgetHideFinished);
        ResultWidgets.Shown(this);
        ShowWidget(new TargetParameterWidgetData { TargetParameterValue = resultPanelData.TargetParameterValue });
        return true;
    }

    public override void ShowWidget(TargetParameterWidgetData data, bool showInstance = false)
    {
        base.ShowWidget(data, showInstance);
        // The current culture picks the decimal separator: 12.5 gives "12.50 CpS" or "12,50 CpS".
        // Without a label the widget still shows, just without updating text.
        if (m_targetParameterValueText is not null)
            m_targetParameterValueText.Text = string.Format(CultureInfo.CurrentCulture, m_targetParameterValueFormat, data.TargetParameterValue);
    }
}
