namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>A UI that belongs to a view and shows and hides with the view's module.</summary>
/// <remarks>Views have no show of their own, so the UI follows the module, as <see cref="ModuleUi{TModule}"/> does.</remarks>
public class ViewUi<TView, TModule> : DependedUi<TView, ModuleViewBase>
    where TView : ModuleView<TModule>
    where TModule : Module
{
    public TView View => DependObject;

    public TModule Module => View.Module;

    protected override void OnInit()
    {
        base.OnInit();
        Subscribe(Module.IsShowed, OnShowed);
    }
}
