using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>The installer on the root of a module object template, beside its <see cref="ObjectContext"/>: registers the
/// template's module components in the object context's container.</summary>
public sealed class PrefabModuleInstaller : ComponentInstaller
{
    #pragma warning disable IDE1006 // published names, kept as documented
    [Inject(Optional = true)] [NonCloned] private ModulesController? _modulesController = null;
    #pragma warning restore IDE1006

    /// <summary>The controller of the container that installed this module (null outside a project with modules).</summary>
    public ModulesController? ModulesController => _modulesController;

    public override void InstallBindings()
    {
        var context = SceneObject.GetComponent<ObjectContext>()
            ?? throw new InvalidOperationException($"Module template \"{SceneObject.Name}\" has no ObjectContext on its root.");
        ModuleInstallation.Install(Container, [context.SceneObject]);
    }

    /// <summary>Makes <paramref name="root"/> a module object template root: an object context listing a module installer.</summary>
    public static PrefabModuleInstaller AddTo(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var context = root.GetComponent<ObjectContext>() ?? root.AddComponent<ObjectContext>();
        var installer = root.GetComponent<PrefabModuleInstaller>() ?? root.AddComponent<PrefabModuleInstaller>();
        if (!context.ComponentInstallers.Contains(installer)) context.ComponentInstallers.Add(installer);
        return installer;
    }
}
