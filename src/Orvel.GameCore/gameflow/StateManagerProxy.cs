namespace Orvel.Meta.GameCore;

/// <summary>The hub of the game flow: panels, the level, the level loader and debug options raise its messages; the
/// active states and outside listeners hear them.</summary>
/// <remarks>One instance per game-core container. Handlers run in subscription order; raising an event without handlers
/// does nothing, and removing a handler that is not subscribed does nothing. Main thread only.</remarks>
public sealed class StateManagerProxy : IStateComplete, ILevelResult, ILevelExit, ILevelPreLoader, IGameState
{
    public event Action? OnStateCompleteEvent;

    public event Action? OnLevelCompleteEvent;

    public event Action? OnLevelRestartEvent;

    public event Action? OnLevelFailEvent;

    public event Action? OnReturnToMenuEvent;

    public event Action<object?>? OnExtendedLoadLevelCompleteEvent;

    public event Action? OnPreLoadLevelCompleteEvent;

    public event Action<BaseGameState>? OnGameStateEnterEvent;

    public event Action<BaseGameState>? OnGameStateExitEvent;

    public event Action? OnLevelStartEvent;

    public event Action<bool>? OnLevelEndEvent;

    public event Action? OnSubLevelStartEvent;

    public event Action? OnSubLevelEndEvent;

    public void OnStateComplete() => OnStateCompleteEvent?.Invoke();

    public void OnLevelComplete() => OnLevelCompleteEvent?.Invoke();

    public void OnLevelRestart() => OnLevelRestartEvent?.Invoke();

    public void OnLevelFail() => OnLevelFailEvent?.Invoke();

    public void OnReturnToMenu() => OnReturnToMenuEvent?.Invoke();

    public void OnExtendedLoadLevelComplete(object? asset) => OnExtendedLoadLevelCompleteEvent?.Invoke(asset);

    public void OnPreLoadLevelComplete() => OnPreLoadLevelCompleteEvent?.Invoke();

    public void OnGameStateEnter(BaseGameState state) => OnGameStateEnterEvent?.Invoke(state);

    public void OnGameStateExit(BaseGameState state) => OnGameStateExitEvent?.Invoke(state);

    public void OnLevelStart() => OnLevelStartEvent?.Invoke();

    public void OnLevelEnd(bool isWin) => OnLevelEndEvent?.Invoke(isWin);

    public void OnSubLevelStart() => OnSubLevelStartEvent?.Invoke();

    public void OnSubLevelEnd() => OnSubLevelEndEvent?.Invoke();
}
