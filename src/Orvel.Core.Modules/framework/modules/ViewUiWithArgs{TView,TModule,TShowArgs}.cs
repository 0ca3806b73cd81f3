namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>A UI of a view whose module is shown with arguments.</summary>
public class ViewUiWithArgs<TView, TModule, TShowArgs> : ViewUi<TView, TModule>
    where TView : ModuleView<TModule>
    where TModule : ModuleWithArgs<TShowArgs>
    where TShowArgs : BaseModule.AbstractArgs
{
    public TShowArgs? Args => Module.Args;
}
