namespace Orvel.Meta.GameCore;

/// <summary>The hub of the game flow: panels, the level, the level loader and debug options raise its messages; the
/// active states and outside listeners hear them.</summary>
/// <remarks>One instance per game-core container. Handlers run in subscription order; raising an event without handlers
/// does nothing, and removing a handler that is not subscribed does nothing. Main thread only.</remarks>
public sealed class StateManagerProxy : IStateComplete, ILevelResult, ILevelExit, ILevelPreLoader, IGameState
{
    private Action? m_onStateCompleteEvent;
    private Action? m_onLevelCompleteEvent;
    private Action? m_onLevelRestartEvent;
    private Action? m_onLevelFailEvent;
    private Action? m_onReturnToMenuEvent;
    private Action<object?>? m_onExtendedLoadLevelCompleteEvent;
    private Action? m_onPreLoadLevelCompleteEvent;
    private Action<BaseGameState>? m_onGameStateEnterEvent;
    private Action<BaseGameState>? m_onGameStateExitEvent;
    private Action? m_onLevelStartEvent;
    private Action<bool>? m_onLevelEndEvent;
    private Action? m_onSubLevelStartEvent;
    private Action? m_onSubLevelEndEvent;

    public event Action OnStateCompleteEvent
    {
        add => m_onStateCompleteEvent += value;
        remove => m_onStateCompleteEvent -= value;
    }

    public event Action OnLevelCompleteEvent
    {
        add => m_onLevelCompleteEvent += value;
        remove => m_onLevelCompleteEvent -= value;
    }

    public event Action OnLevelRestartEvent
    {
        add => m_onLevelRestartEvent += value;
        remove => m_onLevelRestartEvent -= value;
    }

    public event Action OnLevelFailEvent
    {
        add => m_onLevelFailEvent += value;
        remove => m_onLevelFailEvent -= value;
    }

    public event Action OnReturnToMenuEvent
    {
        add => m_onReturnToMenuEvent += value;
        remove => m_onReturnToMenuEvent -= value;
    }

    public event Action<object?> OnExtendedLoadLevelCompleteEvent
    {
        add => m_onExtendedLoadLevelCompleteEvent += value;
        remove => m_onExtendedLoadLevelCompleteEvent -= value;
    }

    public event Action OnPreLoadLevelCompleteEvent
    {
        add => m_onPreLoadLevelCompleteEvent += value;
        remove => m_onPreLoadLevelCompleteEvent -= value;
    }

    public event Action<BaseGameState> OnGameStateEnterEvent
    {
        add => m_onGameStateEnterEvent += value;
        remove => m_onGameStateEnterEvent -= value;
    }

    public event Action<BaseGameState> OnGameStateExitEvent
    {
        add => m_onGameStateExitEvent += value;
        remove => m_onGameStateExitEvent -= value;
    }

    public event Action OnLevelStartEvent
    {
        add => m_onLevelStartEvent += value;
        remove => m_onLevelStartEvent -= value;
    }

    public event Action<bool> OnLevelEndEvent
    {
        add => m_onLevelEndEvent += value;
        remove => m_onLevelEndEvent -= value;
    }

    public event Action OnSubLevelStartEvent
    {
        add => m_onSubLevelStartEvent += value;
        remove => m_onSubLevelStartEvent -= value;
    }

    public event Action OnSubLevelEndEvent
    {
        add => m_onSubLevelEndEvent += value;
        remove => m_onSubLevelEndEvent -= value;
    }

    public void OnStateComplete() => m_onStateCompleteEvent?.Invoke();

    public void OnLevelComplete() => m_onLevelCompleteEvent?.Invoke();

    public void OnLevelRestart() => m_onLevelRestartEvent?.Invoke();

    public void OnLevelFail() => m_onLevelFailEvent?.Invoke();

    public void OnReturnToMenu() => m_onReturnToMenuEvent?.Invoke();

    public void OnExtendedLoadLevelComplete(object? asset) => m_onExtendedLoadLevelCompleteEvent?.Invoke(asset);

    public void OnPreLoadLevelComplete() => m_onPreLoadLevelCompleteEvent?.Invoke();

    public void OnGameStateEnter(BaseGameState state) => m_onGameStateEnterEvent?.Invoke(state);

    public void OnGameStateExit(BaseGameState state) => m_onGameStateExitEvent?.Invoke(state);

    public void OnLevelStart() => m_onLevelStartEvent?.Invoke();

    public void OnLevelEnd(bool isWin) => m_onLevelEndEvent?.Invoke(isWin);

    public void OnSubLevelStart() => m_onSubLevelStartEvent?.Invoke();

    public void OnSubLevelEnd() => m_onSubLevelEndEvent?.Invoke();
}
