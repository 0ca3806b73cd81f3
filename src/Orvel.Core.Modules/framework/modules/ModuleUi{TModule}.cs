using Orvel.Core.UI;

namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>A UI that shows and hides with its module.</summary>
/// <remarks>Subscribed while inactive, so it follows the module until destroyed; initialised while the module is shown,
/// it shows at once.</remarks>
public class ModuleUi<TModule> : DependedUi<TModule, Module> where TModule : Module
{
    public TModule Module => DependObject;

    protected override void OnInit()
    {
        base.OnInit();
        Subscribe(Module.IsShowed, OnShowed);
    }

    public override UIPanelData CreatePanelData() => new ModuleUiPanelData<TModule>(Module);
}
