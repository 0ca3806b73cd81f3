using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.UI;

namespace Orvel.Meta.GameCore;

/// <summary>After a lost level: try again from the level's start, or back to the menu.</summary>
public sealed class LosePanel : UiPanel<LosePanelData>
{
    [Inject] private ILevelExit m_levelExit = null!;
    [Inject] private IStateComplete m_stateComplete = null!;

    private TimerWidget? m_timerWidget;
    private int m_secondsCount = 5;
    [NonCloned] private bool m_answered;

    /// <summary>Tries the level again; optional.</summary>
    public Button? RestartButton { get; set; }

    /// <summary>Back to the menu; optional.</summary>
    public Button? MenuButton { get; set; }

    /// <summary>A countdown the template may show; nothing here starts it.</summary>
    public TimerWidget? TimerWidget { get => m_timerWidget; set => m_timerWidget = value; }

    public int SecondsCount { get => m_secondsCount; set => m_secondsCount = value; }

    protected override void OnCreate()
    {
        if (RestartButton is not null) RestartButton.OnClick += OnRestartLevel;
        if (MenuButton is not null) MenuButton.OnClick += OnReturnToMenu;
    }

    protected override void OnDestroy()
    {
        if (RestartButton is not null) RestartButton.OnClick -= OnRestartLevel;
        if (MenuButton is not null) MenuButton.OnClick -= OnReturnToMenu;
    }

    public override void Initialize(UIPanelData? data)
    {
        base.Initialize(data);
        m_answered = false;
    }

    // One answer per showing: a second tap while the panel fades out would reach whatever state comes next.
    public void OnRestartLevel()
    {
        if (TryAnswer()) m_stateComplete.OnStateComplete();
    }

    public void OnReturnToMenu()
    {
        if (TryAnswer()) m_levelExit.OnReturnToMenu();
    }

    /// <summary>Has the shape of the timer widget's finish callback.</summary>
    public void OnTimerFinished(TimerWidget timerWidget) => OnReturnToMenu();

    private bool TryAnswer()
    {
        if (m_answered) return false;
        m_answered = true;
        return true;
    }
}
