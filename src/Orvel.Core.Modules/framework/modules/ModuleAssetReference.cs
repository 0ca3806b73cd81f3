using Orvel.Core.Utils;

namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>A reference to a module object template (its root carries a <see cref="PrefabModuleInstaller"/>).</summary>
[Serializable]
public sealed class ModuleAssetReference : ComponentReference<PrefabModuleInstaller>
{
    public ModuleAssetReference() { }

    public ModuleAssetReference(string key) : base(key) { }
}
