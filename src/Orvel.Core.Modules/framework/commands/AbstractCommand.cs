namespace Orvel.Core.Framework.Commands;

/// <summary>Base of commands: keeps the completion state and raises <see cref="Completed"/>.</summary>
public abstract class AbstractCommand : ICommand
{
    private Action<ICommand, bool>? m_completed;

    /// <summary>True once the command has completed, whether it succeeded or failed.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Handlers run in subscription order.</summary>
    public virtual event Action<ICommand, bool> Completed
    {
        add => m_completed += value;
        remove => m_completed -= value;
    }

    public abstract void Execute();

    /// <summary>Makes a completed command runnable again, for an owner that reuses a command no one else holds.</summary>
    protected void ResetCompletion() => IsCompleted = false;

    /// <summary>Marks the command completed, then tells the subscribers.</summary>
    protected void OnCompleted(bool result)
    {
        IsCompleted = true;
        m_completed?.Invoke(this, result);
    }
}
