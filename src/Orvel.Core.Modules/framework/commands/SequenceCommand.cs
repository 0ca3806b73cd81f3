using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Framework.Commands;

/// <summary>Runs its children one after another; the first failing child ends it with failure.</summary>
/// <remarks>A child that completes inside its own <c>Execute</c> starts the next child from that completion.</remarks>
public sealed class SequenceCommand : MacroCommand
{
    #pragma warning disable IDE1006 // published names, kept as documented
    private readonly Queue<ICommand> _commands = new();
    #pragma warning restore IDE1006
    private readonly Log m_log;

    [Inject]
    public SequenceCommand(GameEngine engine) : this(engine.Log) { }

    public SequenceCommand(Log log) => m_log = log;

    public override void Add(ICommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        _commands.Enqueue(command);
    }

    public override void Execute() => RunNextCommand();

    private void RunNextCommand()
    {
        if (_commands.Count == 0)
        {
            OnCompleted(true);
            return;
        }
        var command = _commands.Dequeue();
        command.Completed += OnCommandCompleted;
        command.Execute();
    }

    private void OnCommandCompleted(ICommand command, bool result)
    {
        command.Completed -= OnCommandCompleted;
        if (result)
        {
            RunNextCommand();
            return;
        }
        m_log.Error(string.Format("Error on execute command {0}. Sequence command failed.", command.GetType().FullName));
        OnCompleted(false);
    }

    public sealed class Factory : PlaceholderFactory<SequenceCommand>
    {
    }
}
