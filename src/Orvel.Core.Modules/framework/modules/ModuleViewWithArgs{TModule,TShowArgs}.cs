namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>A view of a module that is shown with arguments.</summary>
public class ModuleViewWithArgs<TModule, TShowArgs> : ModuleView<TModule>
    where TModule : ModuleWithArgs<TShowArgs>
    where TShowArgs : BaseModule.AbstractArgs
{
    public TShowArgs? Args => Module.Args;
}
