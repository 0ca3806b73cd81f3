/*
 * Lets the container create sequence commands on demand, without creation arguments.
 */
using Orvel.Engine.Injection;

namespace Orvel.Core.Framework.Commands;

public sealed partial class SequenceCommand
{
    public sealed class Factory : PlaceholderFactory<SequenceCommand>
    {
    }
}
