/*
 * Selects the kind of macro command that MacroCommandsFactory.Create is asked to make.
 */
namespace Orvel.Core.Framework.Commands;

public enum MacroCommandType
{
    Sequence = 0,
    Parallel = 1,
}
