/*
 * Fixes the panel data type to ModuleWithArgsUiPanelData, so subclasses name only module and
 * arguments.
 */
namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

public class UiPanelWithArgs<TModule, TModuleArgs> : UiPanelWithArgs<ModuleWithArgsUiPanelData<TModule, TModuleArgs>, TModule, TModuleArgs>
    where TModule : ModuleWithArgs<TModuleArgs>
    where TModuleArgs : BaseModule.AbstractArgs
{
}
