namespace Orvel.Meta.GameCore;

/// <summary>State changes and level start/end of the game flow, raised by the states for outside listeners.</summary>
public interface IGameState
{
    event Action<BaseGameState> OnGameStateEnterEvent;

    event Action<BaseGameState> OnGameStateExitEvent;

    event Action OnLevelStartEvent;

    /// <summary>The level ended; the argument tells whether it was won.</summary>
    event Action<bool> OnLevelEndEvent;

    event Action OnSubLevelStartEvent;

    event Action OnSubLevelEndEvent;

    void OnGameStateEnter(BaseGameState state);

    void OnGameStateExit(BaseGameState state);

    void OnLevelStart();

    void OnLevelEnd(bool isWin);

    void OnSubLevelStart();

    void OnSubLevelEnd();
}
