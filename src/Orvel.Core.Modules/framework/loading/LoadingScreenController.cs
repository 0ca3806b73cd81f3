using System.Collections;
using System.Globalization;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Engine.Routines;
using Orvel.Engine.UI;

namespace Orvel.Core.Framework.Loading;

/// <summary>The loading screen: a progress bar (and optional percent label) that eases towards the target the loading
/// controller raises in steps.</summary>
/// <remarks>Each frame the shown fraction closes <c>frame seconds × <see cref="Speed"/></c> of the gap to the target, so the
/// label never reaches 100 % by easing; <see cref="EndProgress"/> shows it full.</remarks>
public sealed class LoadingScreenController : Behaviour
{
    private Slider? m_progressBar;
    private bool m_usePercents = true;
    private TextLabel? m_percent;
    private float m_speed = 0.5f;
    private Image? m_gameIcon;
    private Sprite? m_androidIcon;
    private Sprite? m_iosIcon;
    [NonCloned] private Routine? m_routine;
    [NonCloned] private float m_percentValue;
    [NonCloned] private float m_oldValue;
    [NonCloned] private float m_progress = 1f;

    public Slider? ProgressBar { get => m_progressBar; set => m_progressBar = value; }

    public bool UsePercents { get => m_usePercents; set => m_usePercents = value; }

    public TextLabel? Percent { get => m_percent; set => m_percent = value; }

    /// <summary>Easing speed: the share of the remaining gap closed per second.</summary>
    public float Speed { get => m_speed; set => m_speed = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value)); }

    public Image? GameIcon { get => m_gameIcon; set => m_gameIcon = value; }

    /// <summary>The picture shown in <see cref="GameIcon"/>.</summary>
    public Sprite? AndroidIcon { get => m_androidIcon; set => m_androidIcon = value; }

    public Sprite? IosIcon { get => m_iosIcon; set => m_iosIcon = value; }

    /// <summary>The fraction shown now (0..1).</summary>
    public float PercentValue => m_percentValue;

    /// <summary>The fraction the bar is easing towards.</summary>
    public float Progress => m_progress;

    public bool IsUpdating => m_routine is not null;

    public void Initialize()
    {
        if (m_percent is not null) m_percent.SceneObject.SetActive(m_usePercents);
        SceneObject.SetActive(true);
        if (m_progressBar is not null) m_progressBar.Value = 0f;
        if (m_percent is not null) m_percent.Text = "0%";
        m_percentValue = 0f;
        m_oldValue = 0f;
        m_progress = 1f;
        if (m_gameIcon is not null) m_gameIcon.Sprite = m_androidIcon;
        if (m_routine is not null) StopRoutine(m_routine);
        m_routine = StartRoutine(UpdateRoutine());
    }

    /// <summary>Eases towards <paramref name="percent"/>, starting again from the previous target.</summary>
    public void ChangeProgress(float percent)
    {
        m_percentValue = m_oldValue;
        m_oldValue = percent;
        m_progress = percent;
    }

    /// <summary>Stops easing and shows the bar full.</summary>
    public void EndProgress()
    {
        StopUpdate();
        if (m_percent is not null) m_percent.Text = "100%";
        if (m_progressBar is not null) m_progressBar.Value = 1f;
    }

    public void DeInitialize()
    {
        StopUpdate();
        SceneObject.SetActive(false);
    }

    private void StopUpdate()
    {
        if (m_routine is not null) StopRoutine(m_routine);
        m_routine = null;
    }

    private IEnumerator UpdateRoutine()
    {
        int shown = -1;
        while (true)
        {
            float t = Math.Clamp(Engine.Clock.DeltaTime * m_speed, 0f, 1f);
            m_percentValue += (m_progress - m_percentValue) * t;
            // The label is rebuilt only when its number changes.
            int whole = (int)(m_percentValue * 100f);
            if (m_percent is not null && whole != shown)
            {
                shown = whole;
                m_percent.Text = string.Format(CultureInfo.CurrentCulture, "{0}%", whole);
            }
            if (m_progressBar is not null) m_progressBar.Value = m_percentValue;
            yield return null;
        }
    }
}
