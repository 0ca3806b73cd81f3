using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.UI;

namespace Barricado.Game.Garage;

/// <summary>On the menu: opens the garage in the menu's place, and keeps the garage's template loaded while the menu is
/// there, so the garage's first frame comes on the frame after the tap.</summary>
public sealed class GarageButton : Behaviour
{
    [NonCloned] private AssetHandle<SceneObject>? m_preload;

    public Button? Button { get; set; }

    protected override void OnCreate()
    {
        if (Button is not null) Button.OnClick += Open;
    }

    protected override void OnEnable()
    {
        if (SceneObject.IsTemplate || m_preload is not null || !Engine.Assets.Contains(GaragePanel.Key)) return;
        m_preload = Engine.Assets.LoadAsync<SceneObject>(GaragePanel.Key);
    }

    protected override void OnDestroy()
    {
        if (Button is not null) Button.OnClick -= Open;
        if (m_preload is not null) Engine.Assets.Release(m_preload);
        m_preload = null;
    }

    /// <summary>Hides the menu and shows the garage.</summary>
    public void Open()
    {
        var menu = GetComponentInParent<UIPanel>();
        var ui = menu?.UIManager;
        // Not while the menu is on its way out (PLAY was pressed): the garage belongs to the menu.
        if (ui is null || menu!.State != UIPanel.PanelState.Show || ui.TryGetPanel(GaragePanel.Key) is { }) return;
        ui.HidePanel(UIPanels.MenuPanel);
        ui.ShowPanel(GaragePanel.Key);
    }
}
