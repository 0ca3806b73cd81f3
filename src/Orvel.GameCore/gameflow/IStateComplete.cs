namespace Orvel.Meta.GameCore;

/// <summary>The player is done with the current state (start button, continue button).</summary>
public interface IStateComplete
{
    event Action OnStateCompleteEvent;

    void OnStateComplete();
}
