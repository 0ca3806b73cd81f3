/*
 * Shows the reached accuracy as a bar and a text on the result screen. SetupWidget hides the
 * widget, checks the config, and passes ShowWidget the values with a callback that hides the
 * widget and then runs the caller's action. ShowWidget draws the start value and either jumps to
 * the end value or starts AnimateProgress, which waits, fills the bar, holds it and fires the
 * callback. Both paths draw through Present.
 */
using System.Collections;
using System.Globalization;
using Orvel.Core.UI;
using Orvel.Engine.Injection;
using Orvel.Engine.Routines;
using Orvel.Engine.UI;
using Orvel.Engine.Core;

namespace Orvel.Meta.ResultScreen;

/// <summary>The accuracy bar: fills from the start to the reached accuracy, then hides and moves its queue on.</summary>
public sealed class AccuracyWidget : UiAnimatedWidget<AccuracyWidgetData>, IResultWidget
{
    [Inject(Optional = true)] private ResultScreenConfig? m_resultScreenConfig = null;
    private Slider? m_progressSlider;
    /// <summary>
    /// The percent sign stands outside the braces, so it is literal and doesn't multiply by 100:
    /// 87.4 shows as "87%".
    /// </summary>
    private string m_progressValueTextFormat = "{0:0}%";
    private float m_animationProgressDelay = 0.5f;
    private float m_animationProgressAfterDelay = 0.5f;
    private float m_animationProgressDuration = 1f;
    [Orvel.Engine.Core.NonCloned] private Routine? m_progressRoutine;

    /// <summary>The bar, from 0 to 1.</summary>
    public Slider? ProgressSlider { get => m_progressSlider; set => m_progressSlider = value; }

    public TextLabel? ProgressValueText { get; set; }

    public string ProgressValueTextFormat { get => m_progressValueTextFormat; set => m_progressValueTextFormat = value; }

    public float AnimationProgressDelay { get => m_animationProgressDelay; set => m_animationProgressDelay = value; }

    /// <summary>Seconds the full bar stays before the widget hides.</summary>
    public float AnimationProgressAfterDelay { get => m_animationProgressAfterDelay; set => m_animationProgressAfterDelay = value; }

    public float AnimationProgressDuration { get => m_animationProgressDuration; set => m_animationProgressDuration = value; }

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        // Hiding comes before the config check, so an unwanted widget doesn't stay on screen from
        // an earlier showing.
        HideWidget(true);
        if (!ResultWidgets.Require(m_resultScreenConfig, this).IsShown(EResultScreenWidget.accuracyStage))
            return ResultWidgets.NotWanted(this, eventWidgetHideFinished);
        ResultWidgets.Shown(this);
        ShowWidget(new AccuracyWidgetData
        {
            MaxProgress = resultPanelData.MaxAccuracy,
            StartProgress = resultPanelData.MinAccuracy,
            EndProgress = resultPanelData.CurrentAccuracy,
            IsAnimate = resultPanelData.IsAnimate,
            EventAnimationProgressFinished = () =>
            {
                HideWidget(false);
                eventWidgetHideFinished?.Invoke();
            },
        });
        return true;
    }

    public override void ShowWidget(AccuracyWidgetData data, bool showInstance = false)
    {
        base.ShowWidget(data, showInstance);
        Present(data.StartProgress, data.MaxProgress);
        if (!data.IsAnimate)
        {
            Present(data.EndProgress, data.MaxProgress);
            return;
        }
        // A new showing replaces the running animation; otherwise two routines would write to the
        // same bar and each would fire its callback.
        StopRoutine(m_progressRoutine);
        m_progressRoutine = StartRoutine(AnimateProgress(data));
    }

    private IEnumerator AnimateProgress(AccuracyWidgetData data)
    {
        yield return Wait.Seconds(m_animationProgressDelay);
        float elapsed = 0f;
        // A duration of zero or less skips the loop, and with it the division. From 20 to 80 over
        // 1 second, 0.25 seconds in gives 20 + 60 × 0.25 = 35.
        while (elapsed < m_animationProgressDuration)
        {
            float k = Math.Clamp(elapsed / m_animationProgressDuration, 0f, 1f);
            Present(data.StartProgress + (data.EndProgress - data.StartProgress) * k, data.MaxProgress);
            yield return null;
            elapsed += Engine.Clock.DeltaTime;
        }
        // The loop ends without drawing k = 1, so the exact end value is set here.
        Present(data.EndProgress, data.MaxProgress);
        yield return Wait.Seconds(m_animationProgressAfterDelay);
        // Cleared before the callback, so a callback that shows this widget again won't try to
        // stop the routine it is running in.
        m_progressRoutine = null;
        data.EventAnimationProgressFinished?.Invoke();
    }

    /// <summary>
    /// The bar gets a fraction and the text the raw value: 80 of 100 sets the slider to 0.8 and
    /// formats 80.
    /// </summary>
    private void Present(float value, float max)
    {
        // A bar without a scale stays empty rather than showing NaN.
        if (m_progressSlider is not null) m_progressSlider.Value = max > 0f ? value / max : 0f;
        if (ProgressValueText is not null) ProgressValueText.Text = string.Format(CultureInfo.CurrentCulture, m_progressValueTextFormat, value);
    }
}
