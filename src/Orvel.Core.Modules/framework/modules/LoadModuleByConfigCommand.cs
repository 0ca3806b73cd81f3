/*
 * Turns one module configuration into a sequence of load commands and reports that sequence's
 * result as its own. Execute either completes at once or fills a new sequence, hooks its
 * completion and starts it. OnSequenceCompleted then passes the outcome on through OnCompleted.
 */
using Orvel.Core.Framework.Commands;
using Orvel.Core.Framework.Loading;
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>Loads one module by its configuration: its object template when the reference is valid, else its scenes in
/// order. At start-up it skips (succeeds at once for) a configuration without <see cref="LoadingModuleConfig.Mode.LoadOnStart"/>.</summary>
public sealed class LoadModuleByConfigCommand : AbstractCommand
{
    #pragma warning disable IDE1006 // published names, kept as documented
    private readonly LoadingModuleConfig _config;
    private readonly bool _onStart;
    private readonly MacroCommandsFactory _macroCommandsFactory;
    private readonly LoadModuleSceneCommand.Factory _loadModuleSceneCommandFactory;
    private readonly LoadModulePrefabCommand.Factory _loadModulePrefabCommandFactory;
    #pragma warning restore IDE1006

    public LoadModuleByConfigCommand(LoadingModuleConfig config, bool onStart, MacroCommandsFactory macroCommandsFactory,
        LoadModuleSceneCommand.Factory loadModuleSceneCommandFactory, LoadModulePrefabCommand.Factory loadModulePrefabCommandFactory)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _onStart = onStart;
        _macroCommandsFactory = macroCommandsFactory;
        _loadModuleSceneCommandFactory = loadModuleSceneCommandFactory;
        _loadModulePrefabCommandFactory = loadModulePrefabCommandFactory;
    }

    public LoadingModuleConfig Config => _config;

    public override void Execute()
    {
        // Reporting true keeps a skipped module from looking like a failed load. When _onStart is
        // false, LoadOnStart is not consulted and the module loads.
        if (_onStart && !_config.LoadOnStart)
        {
            OnCompleted(true);
            return;
        }
        var sequence = _macroCommandsFactory.Create(MacroCommandType.Sequence)
            ?? throw new InvalidOperationException("The macro command factory makes no sequences.");
        // A valid template reference wins, and Scenes is then not read. Without one, a
        // configuration with two scenes adds two commands, in list order.
        if (_config.IsAssetRefValid) sequence.Add(_loadModulePrefabCommandFactory.Create(_config.ModuleRef!));
        else
            foreach (var scene in _config.Scenes) sequence.Add(_loadModuleSceneCommandFactory.Create(scene));
        // Hooked before Execute, so a sequence that finishes during that call is still heard.
        sequence.Completed += OnSequenceCompleted;
        sequence.Execute();
    }

    private void OnSequenceCompleted(ICommand command, bool result)
    {
        // Unhooks from the sequence before reporting, so the finished sequence no longer holds
        // this command through its event.
        command.Completed -= OnSequenceCompleted;
        OnCompleted(result);
    }

    public sealed class Factory : PlaceholderFactory<LoadingModuleConfig, bool, LoadModuleByConfigCommand>
    {
    }
}
