/*
 * Carries the score from SetupWidget to ShowWidget in the target parameter widget.
 */
using Orvel.Core.UI;

namespace Orvel.Meta.ResultScreen;

public sealed class TargetParameterWidgetData : UIPanelData
{
    public float TargetParameterValue;
}
