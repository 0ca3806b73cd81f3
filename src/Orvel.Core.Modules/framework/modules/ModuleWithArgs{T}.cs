namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>A module whose show takes arguments of type <typeparamref name="T"/>.</summary>
public class ModuleWithArgs<T> : Module where T : BaseModule.AbstractArgs
{
    /// <summary>The typed show arguments; null when hidden or shown without arguments.</summary>
    public T? Args { get; private set; }

    /// <exception cref="InvalidCastException">The module was shown with arguments of another type.</exception>
    protected override void OnShow()
    {
        base.OnShow();
        Args = (T?)BaseArgs;
    }

    protected override void OnHide()
    {
        Args = null;
        base.OnHide();
    }
}
