using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Framework.Commands;

/// <summary>Runs all its children at once; succeeds when the last one succeeds, reports each failing child.</summary>
public sealed class ParallelCommand : MacroCommand
{
    // A failed child stays listed, so the command can never report success afterwards.
    #pragma warning disable IDE1006 // published names, kept as documented
    private readonly List<ICommand> _commands = new();
    #pragma warning restore IDE1006

    [Inject]
    public ParallelCommand(GameEngine engine) : this(engine.Log) { }

    public ParallelCommand(Log log) : base(log, "Parallel") { }

    public override void Add(ICommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        _commands.Add(command);
    }

    public override void Execute()
    {
        if (_commands.Count == 0)
        {
            OnCompleted(true);
            return;
        }
        // A copy, because children that complete at once remove themselves from the list.
        foreach (var command in _commands.ToArray()) Run(command);
    }

    protected override void OnCommandSucceeded(ICommand command)
    {
        _commands.Remove(command);
        if (_commands.Count == 0) OnCompleted(true);
    }

    public sealed class Factory : PlaceholderFactory<ParallelCommand>
    {
    }
}
