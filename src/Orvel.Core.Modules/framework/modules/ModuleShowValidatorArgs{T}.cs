namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>A show validator that reads arguments of type <typeparamref name="T"/>.</summary>
public abstract class ModuleShowValidatorArgs<T> : ModuleShowValidator where T : BaseModule.AbstractArgs
{
    /// <exception cref="InvalidCastException">The arguments are of another type.</exception>
    public override bool CanShow(BaseModule.AbstractArgs? args) => CanShowArgs((T?)args);

    protected abstract bool CanShowArgs(T? args);
}
