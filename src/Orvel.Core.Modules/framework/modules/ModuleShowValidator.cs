using Orvel.Engine.Assets;

namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>Decides whether a module may be shown with given arguments; consulted before every show.</summary>
public abstract class ModuleShowValidator : ConfigAsset
{
    public abstract bool CanShow(BaseModule.AbstractArgs? args);
}
