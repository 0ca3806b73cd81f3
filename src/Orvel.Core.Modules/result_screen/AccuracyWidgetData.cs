using Orvel.Core.UI;

namespace Orvel.Meta.ResultScreen;

public sealed class AccuracyWidgetData : UIPanelData
{
    /// <summary>Called when the animated bar has reached its end and paused.</summary>
    public Action? EventAnimationProgressFinished;

    public float StartProgress;

    public float EndProgress;

    /// <summary>The full scale of the bar.</summary>
    public float MaxProgress;

    public bool IsAnimate;
}
