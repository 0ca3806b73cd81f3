namespace Orvel.Core.Framework.Commands;

public sealed partial class ActionCommand
{
    public sealed class Factory
    {
        public ActionCommand Create(Action<Action<bool>>? action) => new(action);
    }
}
