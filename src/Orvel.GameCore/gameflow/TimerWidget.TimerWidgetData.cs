using Orvel.Core.UI;

namespace Orvel.Meta.GameCore;

public sealed partial class TimerWidget
{
    /// <summary>What a countdown shows: its length and who is told when it ends.</summary>
    public sealed class TimerWidgetData : UIPanelData
    {
        public float Seconds;

        /// <summary>Called once when the countdown reaches zero; may be null.</summary>
        public Action<TimerWidget>? EventTimerFinished;
    }
}
