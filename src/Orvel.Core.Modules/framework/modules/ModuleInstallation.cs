using Modules.Core.Modules.Scripts.ReworkModules;
using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>The installation step shared by module scenes and module object templates: state behaviours become injectable,
/// module components register in class order (modules, then views, then UIs) and a <see cref="Registrator"/> is bound.</summary>
/// <remarks>Inactive objects are included. A module component of any other class is logged and installed last.</remarks>
public static class ModuleInstallation
{
    public static void Install(DiContainer container, IReadOnlyList<SceneObject> roots)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(roots);
        var log = container.Resolve<GameEngine>().Log;
        var roots0 = roots.Where(r => r is { IsDestroyed: false }).ToArray();

        foreach (var root in roots0)
            foreach (var animator in root.GetComponentsInChildren<Animator>(includeInactive: true))
                foreach (var behaviour in animator.GetBehaviours<StateBehaviour>())
                {
                    var type = behaviour.GetType();
                    container.Bind([type, .. type.GetInterfaces()]).FromInstance(behaviour);
                    container.QueueForInject(behaviour);
                }

        var modules = new List<(BaseModule Component, int Order)>();
        foreach (var root in roots0)
            foreach (var module in root.GetComponentsInChildren<BaseModule>(includeInactive: true))
                modules.Add((module, ClassOrder(module, log)));
        modules.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        foreach (var (module, _) in modules) module.InstallBindings(container);

        container.BindInterfacesTo<Registrator>().AsSingle().WithExecutionOrder(Registrator.ExecutionOrder);
    }

    /// <summary>1 for modules, 2 for views, 3 for UIs; any other class is logged and sorts last.</summary>
    public static int ClassOrder(BaseModule component, Log log)
    {
        var type = component.GetType();
        if (type.IsSubclassOf(typeof(Module))) return 1;
        if (type.IsSubclassOf(typeof(ModuleViewBase))) return 2;
        if (typeof(DependedUiBase).IsAssignableFrom(type)) return 3;
        log.Error("Unknown base type for " + type.FullName, ModulesController.Tag);
        return int.MaxValue;
    }
}
