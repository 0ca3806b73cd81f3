using Orvel.Engine.Core;

namespace Orvel.Core.Framework.Commands;

/// <summary>A command made of child commands; every child is added before <see cref="ICommand.Execute"/>.</summary>
/// <remarks>A failing child is logged and ends the command with failure; what a succeeding child leads to is the
/// derived command's.</remarks>
public abstract class MacroCommand : AbstractCommand
{
    private readonly Log m_log;
    private readonly string m_kind;

    /// <param name="kind">How the failure log names this command ("Sequence", "Parallel").</param>
    protected MacroCommand(Log log, string kind)
    {
        m_log = log;
        m_kind = kind;
    }

    public abstract void Add(ICommand command);

    /// <summary>Listens for the child's completion, then starts it; it may complete before this returns.</summary>
    protected void Run(ICommand child)
    {
        child.Completed += OnCommandCompleted;
        child.Execute();
    }

    /// <summary>A child started by <see cref="Run"/> succeeded.</summary>
    protected abstract void OnCommandSucceeded(ICommand command);

    private void OnCommandCompleted(ICommand command, bool result)
    {
        command.Completed -= OnCommandCompleted;
        if (result)
        {
            OnCommandSucceeded(command);
            return;
        }
        m_log.Error($"Error on execute command {command.GetType().FullName}. {m_kind} command failed.");
        OnCompleted(false);
    }
}
