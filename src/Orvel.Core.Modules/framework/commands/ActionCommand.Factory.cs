/*
 * Declares the factory type producing an ActionCommand from a callback-taking action.
 */
using Orvel.Engine.Injection;

namespace Orvel.Core.Framework.Commands;

public sealed partial class ActionCommand
{
    public sealed class Factory : PlaceholderFactory<Action<Action<bool>>, ActionCommand>
    {
    }
}
