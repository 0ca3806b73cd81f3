namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>A module panel whose data carries the module's show arguments.</summary>
public class UiPanelWithArgs<TUiPanelData, TModule, TModuleArgs> : ModuleUiPanel<TUiPanelData, TModule>
    where TUiPanelData : ModuleWithArgsUiPanelData<TModule, TModuleArgs>
    where TModule : ModuleWithArgs<TModuleArgs>
    where TModuleArgs : BaseModule.AbstractArgs
{
    public TModuleArgs? Args => Data?.Args;
}
