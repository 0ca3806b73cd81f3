namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>The modules a game is made of, the start-up waiters and the main module; the loader configuration holds them.</summary>
/// <remarks>The modules controller and loader read it through this contract, so the module layer needs nothing from start-up.</remarks>
public interface IModuleConfigs
{
    IReadOnlyList<LoadingModuleConfig> Configs { get; }

    IReadOnlyList<Waiting> Waiters { get; }

    /// <summary>The module shown when start-up ends; may be null.</summary>
    LoadingModuleConfig? MainModuleConfig { get; }
}
