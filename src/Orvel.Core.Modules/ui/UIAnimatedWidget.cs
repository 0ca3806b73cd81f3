using Orvel.Engine.Core;

namespace Orvel.Core.UI;

/// <summary>A piece of a panel that plays one <see cref="UIPanelAnimator"/> on request.</summary>
public class UIAnimatedWidget : Behaviour
{
    private UIPanelAnimator? m_uiPanelAnimator;

    public UIPanelAnimator? PanelAnimator { get => m_uiPanelAnimator; set => m_uiPanelAnimator = value; }

    public virtual void ShowWidget(bool showInstance = false) => RequireAnimator().PlayShow(showInstance);

    public virtual void HideWidget(bool showInstance = false) => RequireAnimator().PlayHide(showInstance);

    /// <summary>Whether the widget's animator rests in its shown state.</summary>
    public bool IsShow() => RequireAnimator().IsShow();

    public bool IsHide() => RequireAnimator().IsHide();

    private UIPanelAnimator RequireAnimator() =>
        m_uiPanelAnimator ?? throw new InvalidOperationException($"Widget \"{Name}\" ({GetType().Name}) has no panel animator.");
}
