using System.Runtime.CompilerServices;
using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Core.Framework.Commands;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using R3;

namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>The project-wide registry of modules: registers them as their containers start, shows and hides them by
/// name (loading them first when needed) and raises events when modules are added, removed, shown and hidden.</summary>
/// <remarks>Show and hide events follow changes of a module's <see cref="BaseModule.IsShowed"/> after registration, never its
/// value at registration. Main thread only.</remarks>
public sealed class ModulesController
{
    public const string Tag = "Modules";

    private readonly IModuleConfigs m_loaderConfigs;
    private readonly MacroCommandsFactory m_macroCommandsFactory;
    private readonly LoadModuleByConfigCommand.Factory m_loadModuleByConfigCommandsFactory;
    private readonly ActionCommand.Factory m_actionCommandFactory;
    private readonly GameEngine m_engine;
    private readonly Dictionary<Module, IDisposable> m_subscribes = new(ReferenceEqualityComparer.Instance);

    public ModulesController(IModuleConfigs loaderConfigs, MacroCommandsFactory macroCommandsFactory,
        LoadModuleByConfigCommand.Factory loadModuleByConfigCommandsFactory, ActionCommand.Factory actionCommandFactory, GameEngine engine)
    {
        m_loaderConfigs = loaderConfigs;
        m_macroCommandsFactory = macroCommandsFactory;
        m_loadModuleByConfigCommandsFactory = loadModuleByConfigCommandsFactory;
        m_actionCommandFactory = actionCommandFactory;
        m_engine = engine;
    }

    public event Action<Module>? ModuleAddedEvent;

    public event Action<Module>? ModuleRemoveEvent;

    public event Action<Module>? OnModuleShowEvent;

    public event Action<Module>? OnModuleHideEvent;

    public ModulesContainer Container { get; } = new();

    public ModulesLoader Loader { get; } = new();

    /// <summary>The configuration of the module shown when start-up ends; may be null.</summary>
    public LoadingModuleConfig? MainModuleConfig => m_loaderConfigs.MainModuleConfig;

    /// <summary>Injects the registry and the loader (called by the container after construction).</summary>
    [Inject]
    public void Init(DiContainer container)
    {
        container.Inject(Container);
        container.Inject(Loader);
    }

    /// <summary>A command, not yet executed, that loads every data model and then every configured module (only those
    /// configured to load at start when <paramref name="onStart"/>).</summary>
    public AbstractCommand GetModulesLoader(bool onStart) => Loader.GetModulesLoader(onStart);

    /// <summary>A command, not yet executed, that runs the start-up waiters one after another.</summary>
    public AbstractCommand GetWaitersLoader() => Loader.GetWaitersLoader();

    /// <summary>Registers the module of a starting module container.</summary>
    /// <exception cref="InvalidOperationException">The container holds no module.</exception>
    /// <exception cref="ArgumentException">A module of the same name is registered already.</exception>
    public void AddModuleFromContainer(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var modules = container.ResolveAll<Module>();
        if (modules.Count > 1)
            m_engine.Log.Error("Found many modules for " + RuntimeHelpers.GetHashCode(container) + " that: " + string.Join(", ", modules.Select(m => m.Describe())), Tag);
        if (modules.Count == 0) throw new InvalidOperationException("A module container started without a module component.");
        var module = modules[0];
        var view = container.ResolveAll<ModuleViewBase>().FirstOrDefault();
        var ui = container.ResolveAll<DependedUiBase>().FirstOrDefault();
        Container.AddModuleFromContainer(container, new Container(module, view, ui));
        m_subscribes[module] = module.IsShowed.Skip(1).Subscribe(module, (shown, m) =>
        {
            if (shown) OnModuleShowEvent?.Invoke(m);
            else OnModuleHideEvent?.Invoke(m);
        });
        ModuleAddedEvent?.Invoke(module);
    }

    /// <summary>Unregisters the module of an ending module container.</summary>
    public void RemoveModule(DiContainer container)
    {
        var module = Container.GetModule(container);
        ModuleRemoveEvent?.Invoke(module);
        if (m_subscribes.Remove(module, out var subscription)) subscription.Dispose();
        Container.RemoveContainer(container);
    }

    /// <summary>Shows a module by name: at once when it is registered, else after loading it (at the end of the frame after
    /// the one in which its loading finished).</summary>
    /// <returns>False, and nothing happens, when the module has no configuration or its validator refuses.</returns>
    public bool TryShowModule(string moduleName, BaseModule.AbstractArgs? args = null)
    {
        if (!IsCanShow(moduleName, args)) return false;
        var loader = GetModuleLoader(moduleName, config => Container.GetModule(config.Name).Show(args));
        loader.Execute();
        return true;
    }

    public bool TryShowModule(LoadingModuleConfig config, BaseModule.AbstractArgs? args = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        return TryShowModule(config.Name, args);
    }

    [Obsolete("Use TryShowModule, which tells whether the module is being shown.")]
    public void ShowModule(string moduleName, BaseModule.AbstractArgs? args = null) => TryShowModule(moduleName, args);

    [Obsolete("Use TryShowModule, which tells whether the module is being shown.")]
    public void ShowModule(LoadingModuleConfig config, BaseModule.AbstractArgs? args = null) => TryShowModule(config, args);

    /// <summary>Whether the module has a configuration and its validator (if any) accepts the arguments.</summary>
    public bool IsCanShow(string moduleName, BaseModule.AbstractArgs? args)
    {
        var config = Loader.GetLoadModuleConfig(moduleName);
        return config is not null && config.IsCanShow(args);
    }

    /// <exception cref="KeyNotFoundException">No module of that name is registered.</exception>
    public void HideModule(string moduleName) => HideModule(Container.GetModule(moduleName));

    /// <summary>Hides the module and unloads it when its configuration says so.</summary>
    public void HideModule(Module module)
    {
        ArgumentNullException.ThrowIfNull(module);
        module.Hide();
        Loader.TryUnloadModule(module);
    }

    private ICommand GetModuleLoader(string moduleName, Action<LoadingModuleConfig> callback)
    {
        if (Container.TryGetModule(moduleName) is { IsDestroyed: false })
        {
            var config = Loader.GetLoadModuleConfig(moduleName)!;
            var command = m_actionCommandFactory.Create(done => done(true));
            command.Completed += (_, _) => callback(config);
            return command;
        }
        return Loader.GetModuleLoader(moduleName, callback);
    }
}
