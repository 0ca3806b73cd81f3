using Orvel.Engine.Core;

namespace Orvel.Core.UI;

/// <summary>A piece of a panel that plays one show/hide animator on request.</summary>
public class UIAnimatedWidget : Behaviour
{
    private UIPanelAnimator? m_uiPanelAnimator;

    /// <summary>The widget's show/hide animator; without one the widget shows and hides without animating.</summary>
    public UIPanelAnimator? UiPanelAnimator
    {
        get => m_uiPanelAnimator;
        set => m_uiPanelAnimator = value;
    }

    public virtual void ShowWidget(bool showInstance = false)
    {
        if (m_uiPanelAnimator?.Animator is not null) m_uiPanelAnimator.PlayShow(showInstance);
    }

    public virtual void HideWidget(bool showInstance = false)
    {
        if (m_uiPanelAnimator?.Animator is not null) m_uiPanelAnimator.PlayHide(showInstance);
    }
}
