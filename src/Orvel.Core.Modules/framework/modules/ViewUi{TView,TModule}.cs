namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>A UI that shows and hides with a view.</summary>
public class ViewUi<TView, TModule> : DependedUi<TView, ModuleViewBase>
    where TView : ModuleView<TModule>
    where TModule : Module
{
    public TView View => DependObject;

    public TModule Module => View.Module;

    protected override void OnInit()
    {
        base.OnInit();
        Subscribe(View.IsShowed, OnShowed);
    }
}
