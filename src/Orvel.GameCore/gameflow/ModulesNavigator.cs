/*
 * Wraps the modules controller: show requests pass straight through, and its hide events come back
 * out carrying only the module's TypeName. The constructor subscribes to the controller and
 * Dispose unsubscribes.
 */
using Modules.Core.Modules.Scripts.ReworkModules;
using Modules.Core.Modules.Scripts.ReworkModules.Modules;

namespace Orvel.Meta.GameCore;

/// <summary>The modules controller as the game flow sees it: modules shown by name, hides reported by module name.</summary>
public sealed class ModulesNavigator : IModulesNavigator, IDisposable
{
    private readonly ModulesController m_controller;
    private Action<string>? m_onModuleHide;

    public ModulesNavigator(ModulesController controller)
    {
        m_controller = controller;
        m_controller.OnModuleHideEvent += OnModuleHide;
    }

    public event Action<string> OnModuleHideEvent
    {
        add => m_onModuleHide += value;
        remove => m_onModuleHide -= value;
    }

    public bool TryShowModule(string moduleName, BaseModule.AbstractArgs args) => m_controller.TryShowModule(moduleName, args);

    /// <summary>
    /// Until this runs, the controller's event keeps this object reachable and hides are still
    /// forwarded.
    /// </summary>
    public void Dispose() => m_controller.OnModuleHideEvent -= OnModuleHide;

    /// <summary>
    /// With no subscribers the hide is dropped.
    /// </summary>
    private void OnModuleHide(Module module) => m_onModuleHide?.Invoke(module.TypeName);
}
