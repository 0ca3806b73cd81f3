namespace Orvel.Core.Framework.Commands;

/// <summary>A command made of child commands; every child is added before <see cref="ICommand.Execute"/>.</summary>
public abstract class MacroCommand : AbstractCommand
{
    public abstract void Add(ICommand command);
}
