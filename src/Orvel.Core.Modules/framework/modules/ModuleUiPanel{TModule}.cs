/*
 * Fixes the panel's data type to the one ModuleUi.CreatePanelData returns by default.
 */
namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

public class ModuleUiPanel<TModule> : ModuleUiPanel<ModuleUiPanelData<TModule>, TModule> where TModule : Module
{
}
