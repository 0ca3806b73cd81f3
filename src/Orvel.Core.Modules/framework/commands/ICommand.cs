namespace Orvel.Core.Framework.Commands;

/// <summary>Asynchronous work that is started once and completes once with a success flag.</summary>
public interface ICommand
{
    /// <summary>Raised when the command has finished: the command and whether it succeeded.</summary>
    event Action<ICommand, bool> Completed;

    void Execute();
}
