using Orvel.Core.Storage;
using Orvel.Engine.Assets;
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>Base of module installers: configuration assets, named by a module's loading configuration, that add the
/// module's own bindings to the project container.</summary>
public abstract class ScriptableModuleInstaller : ConfigAsset
{
    private DiContainer? m_container;

    /// <summary>The container being installed; set by <see cref="InstallBindings"/>.</summary>
    public DiContainer Container => m_container ?? throw new InvalidOperationException($"{GetType().Name} \"{Name}\" is not installing into a container.");

    /// <summary>Subclasses call this first, then add their bindings.</summary>
    public virtual void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        m_container = container;
    }

    /// <summary>Binds a new data model <typeparamref name="T"/>, which makes it part of the start-up loading chain.</summary>
    protected T BindData<T>() where T : DataModel, new() => DataModel.BindData<T>(Container);
}
