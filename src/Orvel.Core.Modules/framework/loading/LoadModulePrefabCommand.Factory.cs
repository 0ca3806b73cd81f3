/*
 * Lets the container create prefab-loading commands, each for one given ModuleAssetReference.
 */
using Orvel.Engine.Injection;

namespace Orvel.Core.Framework.Loading;

public sealed partial class LoadModulePrefabCommand
{
    public sealed class Factory : PlaceholderFactory<ModuleAssetReference, LoadModulePrefabCommand>
    {
    }
}
