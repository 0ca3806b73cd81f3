namespace Barricado.Game;

/// <summary>The one place where the level reaches the HUD panel (shown, updated and hidden with its data).</summary>
internal interface IHudPresenter
{
    void ShowPanel(HudPanelData data);

    void UpdatePanel(HudPanelData data);

    void HidePanel();
}
