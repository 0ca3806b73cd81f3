/*
 * Immutable show arguments that carry a single number.
 */
using Modules.Core.Modules.Scripts.ReworkModules.Modules;

namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

internal sealed class NumberArgs(int n) : BaseModule.AbstractArgs
{
    public int N { get; } = n;
}
