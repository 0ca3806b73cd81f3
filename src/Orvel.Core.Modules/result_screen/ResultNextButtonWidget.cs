/*
 * Ends the result display on a tap, using neither the result data nor the queue's callback, so it
 * holds its place in the queue until the panel hides.
 */
using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.Injection;
using Orvel.Engine.UI;

namespace Orvel.Meta.ResultScreen;

/// <summary>A next button, always shown; a tap hides the result panel.</summary>
public sealed class ResultNextButtonWidget : UIAnimatedWidget, IResultWidget
{
    [Inject(Optional = true)] private UIManager? m_uiManager = null;
    private Button? m_nextButton;

    public Button? NextButton { get => m_nextButton; set => m_nextButton = value; }

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        ResultWidgets.Shown(this);
        if (m_nextButton is not null)
        {
            // Removing the handler first keeps a single subscription when the widget is set up
            // again.
            m_nextButton.OnClick -= OnNextClick;
            m_nextButton.OnClick += OnNextClick;
        }
        ShowWidget(false);
        return true;
    }

    private void OnNextClick()
    {
        // Unsubscribes before hiding, so one setup answers one tap.
        if (m_nextButton is not null) m_nextButton.OnClick -= OnNextClick;
        m_uiManager?.HidePanel(UIPanels.ResultPanel);
    }
}
