using Orvel.Core.UI;

namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>A UI of a module that is shown with arguments; its panel data carries them.</summary>
public class ModuleUiWithArgs<TModule, TShowArgs> : ModuleUi<TModule>
    where TModule : ModuleWithArgs<TShowArgs>
    where TShowArgs : BaseModule.AbstractArgs
{
    public TShowArgs? Args => Module.Args;

    public override UIPanelData CreatePanelData() => new ModuleWithArgsUiPanelData<TModule, TShowArgs>(Module);
}
