/*
 * Declares the factory that takes a module reference and yields its load command.
 */
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules;

public sealed partial class LoadModulePrefabCommand
{
    public sealed class Factory : PlaceholderFactory<ModuleAssetReference, LoadModulePrefabCommand>
    {
    }
}
