using System.Collections;
using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Core.Framework.Commands;
using Orvel.Core.Storage;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Routines;

namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>Builds the commands that load data, modules and waiters, and unloads modules configured to unload on hide.</summary>
public sealed class ModulesLoader
{
    private IModuleConfigs? m_loaderConfigs;
    private MacroCommandsFactory? m_macroCommandsFactory;
    private LoadModuleByConfigCommand.Factory? m_loadModuleByConfigCommandsFactory;
    private DiContainer? m_container;
    private GameEngine? m_engine;

    [Inject]
    public void Construct(IModuleConfigs loaderConfigs, MacroCommandsFactory macroCommandsFactory,
        LoadModuleByConfigCommand.Factory loadModuleByConfigCommandsFactory, DiContainer container, GameEngine engine)
    {
        m_loaderConfigs = loaderConfigs;
        m_macroCommandsFactory = macroCommandsFactory;
        m_loadModuleByConfigCommandsFactory = loadModuleByConfigCommandsFactory;
        m_container = container;
        m_engine = engine;
    }

    private IModuleConfigs Configs => m_loaderConfigs ?? throw NotInjected();

    private GameEngine Engine => m_engine ?? throw NotInjected();

    /// <summary>Every bound data model's load (in bind order), then every configuration's module load (in list order).</summary>
    public AbstractCommand GetModulesLoader(bool onStart)
    {
        var sequence = Sequence();
        foreach (var model in m_container!.ResolveAll<DataModel>()) sequence.Add(model.GetLoader());
        foreach (var config in Configs.Configs) sequence.Add(m_loadModuleByConfigCommandsFactory!.Create(config, onStart));
        return sequence;
    }

    /// <summary>The waiters' commands in list order; empty (succeeding at once) without waiters.</summary>
    /// <remarks>A waiter that throws while making its command is logged and left out, so start-up goes on.</remarks>
    public AbstractCommand GetWaitersLoader()
    {
        var sequence = Sequence();
        foreach (var waiter in Configs.Waiters)
        {
            if (waiter is null) continue;
            try
            {
                if (waiter.GetWaiter() is { } command) sequence.Add(command);
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e, ModulesController.Tag);
            }
        }
        return sequence;
    }

    /// <summary>Loads the named module; when the load has completed (either way), calls <paramref name="callback"/> at the end of
    /// the following frame, by which time the module has registered itself.</summary>
    /// <exception cref="KeyNotFoundException">No configuration has that name.</exception>
    public ICommand GetModuleLoader(string moduleName, Action<LoadingModuleConfig> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var config = GetLoadModuleConfig(moduleName) ?? throw new KeyNotFoundException($"No loading configuration is named '{moduleName}'.");
        var command = m_loadModuleByConfigCommandsFactory!.Create(config, false);
        command.Completed += (_, _) => Engine.Routines.Start(CallAtNextEndOfFrame(config, callback));
        return command;
    }

    private static IEnumerator CallAtNextEndOfFrame(LoadingModuleConfig config, Action<LoadingModuleConfig> callback)
    {
        yield return Wait.EndOfFrame;
        yield return null;
        yield return Wait.EndOfFrame;
        callback(config);
    }

    /// <summary>The one configuration of that name, or null.</summary>
    /// <exception cref="InvalidOperationException">Several configurations have that name.</exception>
    public LoadingModuleConfig? GetLoadModuleConfig(string moduleName)
    {
        LoadingModuleConfig? found = null;
        foreach (var config in Configs.Configs)
        {
            if (config is null || !string.Equals(config.Name, moduleName, StringComparison.Ordinal)) continue;
            if (found is not null) throw new InvalidOperationException($"Sequence contains more than one matching element: several loading configurations are named '{moduleName}'.");
            found = config;
        }
        return found;
    }

    /// <summary>Unloads the module when its configuration has <see cref="LoadingModuleConfig.Mode.UnloadOnHide"/>.</summary>
    public void TryUnloadModule(Module module)
    {
        ArgumentNullException.ThrowIfNull(module);
        var config = GetLoadModuleConfig(module.TypeName);
        if (config is not null && config.UnloadOnHide) UnloadModule(module, config);
    }

    /// <summary>Destroys the module's object-template instance (ending its container), then starts unloading its scenes.</summary>
    public void UnloadModule(Module module, LoadingModuleConfig config)
    {
        ArgumentNullException.ThrowIfNull(module);
        ArgumentNullException.ThrowIfNull(config);
        if (config.IsAssetRefValid && !module.IsDestroyed && !module.Context.IsDestroyed) module.Context.SceneObject.Destroy();
        var scenes = Engine.Scenes;
        foreach (var settings in config.Scenes)
            if (scenes.GetLoaded(settings.Name) is { } scene) scenes.UnloadAsync(scene);
    }

    private MacroCommand Sequence() =>
        (m_macroCommandsFactory ?? throw NotInjected()).Create(MacroCommandType.Sequence) ?? throw new InvalidOperationException("The macro command factory makes no sequences.");

    private static InvalidOperationException NotInjected() => new($"{nameof(ModulesLoader)} was not injected; the modules controller injects it.");
}
