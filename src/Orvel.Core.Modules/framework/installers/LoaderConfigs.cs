using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Core.Framework.Installers;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Framework.Installers;

/// <summary>The loader configuration: every module, every start-up waiter and the main module; it installs them into the
/// project container. Loaded from the resource <see cref="ResourcePath"/>.</summary>
/// <remarks>Installation order: this asset, the modules controller, each module's configuration assets, each module's
/// installer, then the meta-core installer.</remarks>
public sealed class LoaderConfigs : ConfigAssetInstaller, IModuleConfigs
{
    public const string ResourcePath = "LoaderConfigs";

    private List<Waiting> m_waiters = new();
    private LoadingModuleConfig? m_mainModuleConfig;
    private List<LoadingModuleConfig> m_configs = new();
    private List<ComponentInstaller> m_prefabInstallers = new();

    public LoaderConfigs() => Name = ResourcePath;

    public IReadOnlyList<Waiting> Waiters => m_waiters;

    /// <summary>The module shown when start-up ends; may be null.</summary>
    public LoadingModuleConfig? MainModuleConfig { get => m_mainModuleConfig; set => m_mainModuleConfig = value; }

    public List<LoadingModuleConfig> Configs { get => m_configs; set => m_configs = value ?? new(); }

    IReadOnlyList<LoadingModuleConfig> IModuleConfigs.Configs => m_configs;

    /// <summary>Installers on object templates, appended last to the project context's template installers.</summary>
    public List<ComponentInstaller> PrefabInstallers { get => m_prefabInstallers; set => m_prefabInstallers = value ?? new(); }

    public void AddWaiter(Waiting waiter)
    {
        ArgumentNullException.ThrowIfNull(waiter);
        if (!m_waiters.Contains(waiter)) m_waiters.Add(waiter);
    }

    public void RemoveWaiter(Waiting waiter) => m_waiters.Remove(waiter);

    /// <summary>The asset at <see cref="ResourcePath"/>, or null when content registered none.</summary>
    public static LoaderConfigs? Load(GameEngine engine) => engine.Resources.Load<LoaderConfigs>(ResourcePath);

    /// <summary>The start-up registration: before the project context installs, puts the loader configuration first among
    /// its configuration-asset installers.</summary>
    public static void ProjectContextRegistration(GameEngine engine) =>
        ProjectContext.For(engine).PreInstall += OnPreInstallProjectContext;

    public static void OnPreInstallProjectContext(ProjectContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var configs = Load(context.Engine);
        if (configs is null)
        {
            context.Engine.Log.Error($"No loader configuration at the resource \"{ResourcePath}\"; no module will load.", ModulesController.Tag);
            return;
        }
        var installers = context.ConfigAssetInstallers;
        installers.Insert(0, configs);
        context.ConfigAssetInstallers = installers;
        var templates = context.TemplateInstallers;
        templates.AddRange(configs.m_prefabInstallers);
        context.TemplateInstallers = templates;
    }

    public override void InstallBindings()
    {
        Container.BindInstance(this);
        Container.Bind<IModuleConfigs>().FromInstance(this);
        Container.Bind<ModulesController>().AsSingle();
        foreach (var config in m_configs) ConfigsInstaller.InstallBindings(Container, config.Configs);
        foreach (var config in m_configs) config.Installer?.InstallBindings(Container);
        foreach (var config in m_configs) Container.QueueForInject(config);
        foreach (var waiter in m_waiters) Container.QueueForInject(waiter);
        Container.Install(new MetaCoreInstaller());
    }
}
