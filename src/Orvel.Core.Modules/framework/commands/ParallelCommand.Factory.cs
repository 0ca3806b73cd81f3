/*
 * Lets the container create parallel commands on demand, without creation arguments.
 */
using Orvel.Engine.Injection;

namespace Orvel.Core.Framework.Commands;

public sealed partial class ParallelCommand
{
    public sealed class Factory : PlaceholderFactory<ParallelCommand>
    {
    }
}
