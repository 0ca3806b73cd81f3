using Modules.Core.Modules.Scripts.ReworkModules.Modules;

namespace Orvel.Meta.GameCore;

/// <summary>Shows modules by name and tells when one was hidden: what the game flow needs of the modules controller to open
/// the result screen.</summary>
public interface IModulesNavigator
{
    /// <summary>Raised with the name of a module that was hidden.</summary>
    event Action<string> OnModuleHideEvent;

    /// <summary>Shows the module, loading it first if needed; false when it cannot be shown.</summary>
    bool TryShowModule(string moduleName, BaseModule.AbstractArgs args);
}
