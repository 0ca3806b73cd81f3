using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.Injection;
using Orvel.Engine.UI;
using Orvel.Meta.GameCore;

namespace Barricado.Game;

/// <summary>The pause card over a level: resume, the settings, or back to the menu. Scaled time stands still while it is
/// up.</summary>
public sealed class PausePanel : UIPanel
{
    [Inject(Optional = true)] private ILevelExit? m_levelExit = null;

    private Button? m_resumeButton;
    private Button? m_settingsButton;
    private Button? m_menuButton;

    public Button? ResumeButton { get => m_resumeButton; set => m_resumeButton = value; }

    public Button? SettingsButton { get => m_settingsButton; set => m_settingsButton = value; }

    public Button? MenuButton { get => m_menuButton; set => m_menuButton = value; }

    /// <summary>Time scale the game had when it paused, given back on resume.</summary>
    internal float ResumeTimeScale { get; set; } = 1f;

    protected override void OnCreate()
    {
        if (m_resumeButton is not null) m_resumeButton.OnClick += Resume;
        if (m_settingsButton is not null) m_settingsButton.OnClick += OpenSettings;
        if (m_menuButton is not null) m_menuButton.OnClick += ReturnToMenu;
    }

    protected override void OnDestroy()
    {
        if (m_resumeButton is not null) m_resumeButton.OnClick -= Resume;
        if (m_settingsButton is not null) m_settingsButton.OnClick -= OpenSettings;
        if (m_menuButton is not null) m_menuButton.OnClick -= ReturnToMenu;
    }

    public override void Initialize(UIPanelData? data)
    {
        base.Initialize(data);
        ResumeTimeScale = Engine.Clock.TimeScale > 0f ? Engine.Clock.TimeScale : 1f;
        Engine.Clock.TimeScale = 0f;
    }

    public override void DeInitialize()
    {
        // However the card goes, the game runs again.
        if (Engine.Clock.TimeScale == 0f) Engine.Clock.TimeScale = ResumeTimeScale;
        base.DeInitialize();
    }

    public void Resume()
    {
        Engine.Clock.TimeScale = ResumeTimeScale;
        InvokeHidePanel();
    }

    public void OpenSettings()
    {
        if (UIManager is { } ui && !ui.IsShow(UIPanels.SettingsPopupPanel)) ui.ShowPanel(UIPanels.SettingsPopupPanel);
    }

    public void ReturnToMenu()
    {
        Engine.Clock.TimeScale = ResumeTimeScale;
        InvokeHidePanel();
        UIManager?.HidePanel(UIPanels.HudPanel);
        m_levelExit?.OnReturnToMenu();
    }
}
