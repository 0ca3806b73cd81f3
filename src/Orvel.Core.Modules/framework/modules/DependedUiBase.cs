using Orvel.Core.Framework.Loading;
using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>Base of module UIs: shows its start panel through the UI manager while it is shown.</summary>
/// <remarks>The panel is injected by the UI's own container. An empty or invalid panel reference makes show and hide do
/// nothing with panels.</remarks>
public class DependedUiBase : BaseModule
{
    private PanelAssetReference? m_startPanelRef;
    [NonCloned] private UIManager? m_uiManager;

    /// <summary>The panel this UI shows; its key is the UI manager's panel key.</summary>
    public PanelAssetReference? StartPanelRef { get => m_startPanelRef; set => m_startPanelRef = value; }

    [Inject]
    public UIManager UiManager
    {
        get => m_uiManager ?? throw new InvalidOperationException($"{TypeName} on \"{Name}\" was not injected.");
        private set => m_uiManager = value;
    }

    public override Type BaseClass => typeof(DependedUiBase);

    /// <summary>The data handed to the start panel.</summary>
    public virtual UIPanelData CreatePanelData() => new();

    protected override void OnShow()
    {
        if (m_startPanelRef is { } panel && panel.RuntimeKeyIsValid())
            UiManager.ShowPanel(panel.AssetGuid, CreatePanelData(), Container, null, false);
    }

    protected override void OnHide()
    {
        if (m_startPanelRef is { } panel && panel.RuntimeKeyIsValid()) UiManager.HidePanel(panel.AssetGuid);
    }

    protected override void OnBindingInherited(BindingBuilder binding) { }
}
