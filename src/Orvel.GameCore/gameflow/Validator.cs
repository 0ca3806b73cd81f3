using Modules.Core.Modules.Scripts.ReworkModules.Modules;

namespace Orvel.Meta.GameCore;

/// <summary>The game-core module may always be shown.</summary>
public sealed class Validator : ModuleShowValidator
{
    public override bool CanShow(BaseModule.AbstractArgs? args) => true;
}
