using Orvel.Engine.Injection;

namespace Orvel.Core.Framework.Commands;

/// <summary>Wraps one action that is handed a completion callback and calls it with its result.</summary>
public sealed class ActionCommand : AbstractCommand
{
    private readonly Action<Action<bool>>? m_action;

    public ActionCommand(Action<Action<bool>>? action) => m_action = action;

    /// <remarks>Without an action the command never completes.</remarks>
    public override void Execute()
    {
        if (m_action is null) return;
        m_action(OnCompleted);
    }

    public sealed class Factory : PlaceholderFactory<Action<Action<bool>>, ActionCommand>
    {
    }
}
