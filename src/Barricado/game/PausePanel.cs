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

    public Button? ResumeButton { get; set; }

    public Button? SettingsButton { get; set; }

    public Button? MenuButton { get; set; }

    /// <summary>Time scale the game had when it paused, given back on resume.</summary>
    internal float ResumeTimeScale { get; set; } = 1f;

    protected override void OnCreate()
    {
        if (ResumeButton is not null) ResumeButton.OnClick += Resume;
        if (SettingsButton is not null) SettingsButton.OnClick += OpenSettings;
        if (MenuButton is not null) MenuButton.OnClick += ReturnToMenu;
    }

    protected override void OnDestroy()
    {
        if (ResumeButton is not null) ResumeButton.OnClick -= Resume;
        if (SettingsButton is not null) SettingsButton.OnClick -= OpenSettings;
        if (MenuButton is not null) MenuButton.OnClick -= ReturnToMenu;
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
