/*
 * Picks one of two injected factories by the requested command type and returns what it creates,
 * so callers can choose sequence or parallel without holding either factory.
 */
namespace Orvel.Core.Framework.Commands;

/// <summary>Serves <see cref="MacroCommandsFactory"/> from the sequence and parallel command factories.</summary>
public sealed class CustomMacroCommandsFactory : MacroCommandsFactory
{
    #pragma warning disable IDE1006 // published names, kept as documented
    private readonly SequenceCommand.Factory _sequenceCommandFactory;
    private readonly ParallelCommand.Factory _parallelCommandFactory;
    #pragma warning restore IDE1006

    public CustomMacroCommandsFactory(SequenceCommand.Factory sequenceCommandFactory, ParallelCommand.Factory parallelCommandFactory)
    {
        _sequenceCommandFactory = sequenceCommandFactory;
        _parallelCommandFactory = parallelCommandFactory;
    }

    /// <summary>
    /// A type other than these two gives null rather than an exception, so callers must check the
    /// result.
    /// </summary>
    public override MacroCommand? Create(MacroCommandType commandType) => commandType switch
    {
        MacroCommandType.Sequence => _sequenceCommandFactory.Create(),
        MacroCommandType.Parallel => _parallelCommandFactory.Create(),
        _ => null,
    };
}
