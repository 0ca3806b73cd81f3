using Orvel.Core.UI;

namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>A panel shown by a module's UI; <see cref="Module"/> comes from its data.</summary>
public class ModuleUiPanel<TUiPanelData, TModule> : UiPanel<TUiPanelData>
    where TUiPanelData : ModuleUiPanelData<TModule>
    where TModule : Module
{
    public TModule? Module => Data?.Module;
}
