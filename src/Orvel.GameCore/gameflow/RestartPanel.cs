using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.UI;

namespace Orvel.Meta.GameCore;

/// <summary>The offer to replay the lost sub-level; with a delay, it turns into the lose panel when the time runs out.</summary>
public sealed class RestartPanel : UiPanel<RestartPanelData>
{
    [Inject] private ILevelResult m_levelResult = null!;

    private float m_currentTime;
    private TimerWidget? m_timerWidget;
    [NonCloned] private bool m_answered;

    /// <summary>The restart button; optional.</summary>
    public Button? RestartButton { get; set; }

    protected override void OnCreate()
    {
        if (RestartButton is not null) RestartButton.OnClick += OnRestart;
    }

    protected override void OnDestroy()
    {
        if (RestartButton is not null) RestartButton.OnClick -= OnRestart;
    }

    /// <summary>Shows the time left of a delayed offer; hidden when the offer has no delay. Optional.</summary>
    public TimerWidget? TimerWidget { get => m_timerWidget; set => m_timerWidget = value; }

    public override void Initialize(UIPanelData? data)
    {
        base.Initialize(data);
        m_answered = false;
        m_currentTime = Data?.Delay ?? 0f;
        if (m_timerWidget is null) return;
        if (m_currentTime > 0f) m_timerWidget.ShowWidget(new TimerWidget.TimerWidgetData { Seconds = m_currentTime });
        else m_timerWidget.SceneObject.SetActive(false);
    }

    public override void Tick()
    {
        base.Tick();
        if (m_currentTime <= 0f || m_answered) return;
        m_currentTime -= Engine.Clock.DeltaTime;
        if (m_currentTime <= 0f) OnLevelFail();
    }

    /// <summary>The restart button.</summary>
    public void OnRestart()
    {
        if (TryAnswer()) m_levelResult.OnLevelRestart();
    }

    /// <summary>The offer ran out: the lose panel takes its place.</summary>
    public void OnLevelFail()
    {
        if (!TryAnswer()) return;
        if (UIManager is null)
        {
            Engine.Log.Error($"Restart panel \"{Name}\" cannot turn into the lose panel: it was not shown by a UI manager.", nameof(RestartPanel));
            return;
        }
        UIManager.ChangePanel(PanelId ?? UIPanels.RestartPanel, UIPanels.LosePanel, new LosePanelData());
    }

    // The button and the running out are one answer together: whichever comes first wins, and a second tap while the panel
    // fades out would reach whatever state comes next.
    private bool TryAnswer()
    {
        if (m_answered) return false;
        m_answered = true;
        return true;
    }
}
