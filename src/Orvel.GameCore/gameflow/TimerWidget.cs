using System.Collections;
using System.Globalization;
using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.Routines;
using Orvel.Engine.UI;

namespace Orvel.Meta.GameCore;

/// <summary>A countdown: whole seconds left in a label and the share of time left as an image fill, then a callback.</summary>
/// <remarks>An animated widget: each show plays its animator's show, so it needs a <see cref="UIAnimatedWidget.PanelAnimator"/>.</remarks>
public sealed class TimerWidget : UiAnimatedWidget<TimerWidget.TimerWidgetData>
{
    private TextLabel? m_timeText;
    private Image? m_progressImage;
    [NonCloned] private Routine? m_countdown;

    public TextLabel? TimeText { get => m_timeText; set => m_timeText = value; }

    /// <summary>Filled from 1 to 0 while counting.</summary>
    public Image? ProgressImage { get => m_progressImage; set => m_progressImage = value; }

    /// <summary>Plays the show animation and (re)starts the countdown from <see cref="TimerWidgetData.Seconds"/>.</summary>
    public override void ShowWidget(TimerWidgetData data, bool showInstance = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        SceneObject.SetActive(true);
        base.ShowWidget(data, showInstance);
        if (m_countdown is not null) StopRoutine(m_countdown);
        m_countdown = StartRoutine(Countdown(data));
    }

    private IEnumerator Countdown(TimerWidgetData data)
    {
        float seconds = data.Seconds;
        float leftTime = seconds;
        while (leftTime > 0f)
        {
            Show(MathF.Ceiling(leftTime), leftTime / seconds);
            yield return null;
            leftTime -= Engine.Clock.DeltaTime;
        }
        Show(0f, 0f);
        m_countdown = null;
        data.EventTimerFinished?.Invoke(this);
    }

    private void Show(float wholeSeconds, float fill)
    {
        if (m_timeText is not null) m_timeText.Text = wholeSeconds.ToString("0", CultureInfo.CurrentCulture);
        if (m_progressImage is not null) m_progressImage.FillAmount = fill;
    }

    /// <summary>What a countdown shows: its length and who is told when it ends.</summary>
    public sealed class TimerWidgetData : UIPanelData
    {
        public float Seconds;

        /// <summary>Called once when the countdown reaches zero; may be null.</summary>
        public Action<TimerWidget>? EventTimerFinished;
    }
}
