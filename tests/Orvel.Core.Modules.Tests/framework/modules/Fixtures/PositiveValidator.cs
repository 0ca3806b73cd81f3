using Modules.Core.Modules.Scripts.ReworkModules.Modules;

namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

/// <summary>Accepts no arguments or a positive number.</summary>
internal sealed class PositiveValidator : ModuleShowValidatorArgs<NumberArgs>
{
    protected override bool CanShowArgs(NumberArgs? args) => args is null || args.N > 0;
}
