/*
 * Keeps the module typed as TModule beside the base's ModuleBase; both hold the same instance.
 */
namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

public class ModuleUiPanelData<TModule> : ModuleUiPanelData where TModule : Module
{
    public ModuleUiPanelData(TModule module) : base(module) => Module = module;

    public TModule Module { get; }
}
