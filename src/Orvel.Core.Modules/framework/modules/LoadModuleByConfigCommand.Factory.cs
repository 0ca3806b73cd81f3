/*
 * Creates the load command from just a configuration and the start-up flag.
 */
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules;

public sealed partial class LoadModuleByConfigCommand
{
    public sealed class Factory : PlaceholderFactory<LoadingModuleConfig, bool, LoadModuleByConfigCommand>
    {
    }
}
