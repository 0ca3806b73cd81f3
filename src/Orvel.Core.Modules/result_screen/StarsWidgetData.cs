/*
 * Carries the star counts and the animation choice from SetupWidget to ShowWidget.
 */
using Orvel.Core.UI;

namespace Orvel.Meta.ResultScreen;

public sealed class StarsWidgetData : UIPanelData
{
    public int AllStarsCount;

    /// <summary>Stars earned.</summary>
    public int ActiveStarsCount;

    public bool IsAnimate;
}
