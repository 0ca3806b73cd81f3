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

    [Inject]
    public SequenceCommand(GameEngine engine) : this(engine.Log) { }

    public SequenceCommand(Log log) : base(log, "Sequence") { }

    public override void Add(ICommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        _commands.Enqueue(command);
    }

    public override void Execute() => RunNextCommand();

    protected override void OnCommandSucceeded(ICommand command) => RunNextCommand();

    private void RunNextCommand()
    {
        if (_commands.Count == 0)
        {
            OnCompleted(true);
            return;
        }
        Run(_commands.Dequeue());
    }

    public sealed class Factory : PlaceholderFactory<SequenceCommand>
    {
    }
}
