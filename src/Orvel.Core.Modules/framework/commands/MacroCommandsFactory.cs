namespace Orvel.Core.Framework.Commands;

/// <summary>Makes a new macro command of a kind; null for a kind it does not know.</summary>
public abstract class MacroCommandsFactory
{
    public abstract MacroCommand? Create(MacroCommandType commandType);
}
