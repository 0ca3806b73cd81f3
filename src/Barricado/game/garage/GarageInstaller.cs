using Orvel.Core.Storage;
using Orvel.Engine.Injection;

namespace Barricado.Game.Garage;

/// <summary>Lets saved profiles hold the garage's items: binds the saved data's type allow-list with the framework's item
/// classes and the garage's.</summary>
/// <remarks>Install it in the project context before the first data model loads.</remarks>
public sealed class GarageInstaller : Installer
{
    public override void InstallBindings()
    {
        if (Container.HasBinding<PersistedTypeBinder>()) Container.Unbind<PersistedTypeBinder>();
        Container.Bind<PersistedTypeBinder>().FromInstance(CreateBinder());
    }

    /// <summary>The framework's item classes and the garage's.</summary>
    public static PersistedTypeBinder CreateBinder()
    {
        var binder = PersistedTypeBinder.CreateDefault();
        foreach (var type in GarageOffer.ItemClasses) binder.Allow(type);
        return binder;
    }
}
