using Modules.Core.Modules.Scripts.ReworkModules.Modules;

namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

/// <summary>Remembers the arguments it saw while its show ran.</summary>
internal sealed class ArgsModule : ModuleWithArgs<NumberArgs>
{
    public NumberArgs? ArgsAtShow { get; private set; }

    protected override void OnShow()
    {
        base.OnShow();
        ArgsAtShow = Args;
    }
}
