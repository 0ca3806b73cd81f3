using Orvel.Core.UI;

namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>Panel data that carries the module a UI shows its panel for.</summary>
public class ModuleUiPanelData : UIPanelData
{
    public ModuleUiPanelData(Module moduleBase) => ModuleBase = moduleBase ?? throw new ArgumentNullException(nameof(moduleBase));

    public Module ModuleBase { get; }
}
