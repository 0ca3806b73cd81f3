using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>Pauses a level in play with the pause card when the back button (Escape) is pressed or the window loses focus;
/// the back button on the card resumes.</summary>
/// <remarks>A level is in play while its HUD is up and no result, restart or lose panel is over it.</remarks>
public sealed class PauseController : Behaviour
{
    private UIManager? m_ui;

    public UIManager? UI { get => m_ui; set => m_ui = value; }

    /// <summary>Whether the pause card is up (or on its way).</summary>
    public bool IsPaused => m_ui is { } ui && ui.IsShow(UIPanels.PausePanel);

    /// <summary>Whether a level is being played, so that pausing means something.</summary>
    public bool IsInPlay => m_ui is { } ui && ui.IsShow(UIPanels.HudPanel) && !ui.IsShow(UIPanels.ResultPanel)
        && !ui.IsShow(UIPanels.RestartPanel) && !ui.IsShow(UIPanels.LosePanel);

    public void Pause()
    {
        if (m_ui is null || IsPaused || !IsInPlay) return;
        m_ui.ShowPanel(UIPanels.PausePanel);
    }

    protected override void OnUpdate()
    {
        if (!Engine.Input.BackPressed || m_ui is null) return;
        if (m_ui.IsShow(UIPanels.SettingsPopupPanel)) m_ui.HidePanel(UIPanels.SettingsPopupPanel);
        else if (m_ui.TryGetPanel<PausePanel>(UIPanels.PausePanel) is { } card) card.Resume();
        else Pause();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Pause();
    }
}
