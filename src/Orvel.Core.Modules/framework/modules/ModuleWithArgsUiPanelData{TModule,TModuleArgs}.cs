namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>Panel data of a module shown with arguments; <see cref="Args"/> reads the module's current arguments.</summary>
public class ModuleWithArgsUiPanelData<TModule, TModuleArgs> : ModuleUiPanelData<TModule>
    where TModule : ModuleWithArgs<TModuleArgs>
    where TModuleArgs : BaseModule.AbstractArgs
{
    public ModuleWithArgsUiPanelData(TModule module) : base(module) { }

    public TModuleArgs? Args => Module.Args;
}
