using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>Pauses a level in play with the pause card when the back button (Escape) is pressed or the window loses focus;
/// the back button on the card resumes.</summary>
/// <remarks>A level is in play while its HUD is up and no result, restart or lose panel is over it.</remarks>
public sealed class PauseController : Behaviour
{
    public UIManager? UI { get; set; }

    /// <summary>Whether the pause card is up (or on its way).</summary>
    public bool IsPaused => UI is { } ui && ui.IsShow(UIPanels.PausePanel);

    /// <summary>Whether a level is being played, so that pausing means something.</summary>
    public bool IsInPlay => UI is { } ui && ui.IsShow(UIPanels.HudPanel) && !ui.IsShow(UIPanels.ResultPanel)
        && !ui.IsShow(UIPanels.RestartPanel) && !ui.IsShow(UIPanels.LosePanel);

    public void Pause()
    {
        if (UI is null || IsPaused || !IsInPlay) return;
        UI.ShowPanel(UIPanels.PausePanel);
    }

    protected override void OnUpdate()
    {
        if (!Engine.Input.BackPressed || UI is null) return;
        if (UI.IsShow(UIPanels.SettingsPopupPanel)) UI.HidePanel(UIPanels.SettingsPopupPanel);
        else if (UI.TryGetPanel<PausePanel>(UIPanels.PausePanel) is { } card) card.Resume();
        else Pause();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Pause();
    }
}
