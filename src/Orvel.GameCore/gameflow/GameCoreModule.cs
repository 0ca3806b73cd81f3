using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Analytics;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>The game flow as one module: keeps the current game state, offers per-state enter and exit subscriptions, holds
/// the start-up loading screen until the loading state is left, and adds the level number and coins to analytics events.</summary>
public sealed class GameCoreModule : IGameStateListener
{
    [Inject] private ILoadingState m_loadingState = null!;
    [Inject] private IAnalytics m_analytics = null!;
    [Inject] private User m_user = null!;

    /// <summary>The state last entered and not yet left.</summary>
    public BaseGameState? CurrentState { get; private set; }

    public BaseGameStateEvent StateEnterSubscribers { get; } = new();

    public BaseGameStateEvent StateExitSubscribers { get; } = new();

    /// <summary>True until the loading state has been left, so the loading screen stays up.</summary>
    public bool NeedWaitLoadingScreen => !m_loadingState.IsComplete;

    /// <summary>Registers the default analytics parameters.</summary>
    public void OnInit() => m_analytics.ParametersFiller.Add(DefaultParameters);

    /// <summary>Sets "level_number" and "coins" on the parameters (a new dictionary when null), replacing earlier values.</summary>
    public Dictionary<string, object?> DefaultParameters(Dictionary<string, object?>? parameters)
    {
        parameters ??= new Dictionary<string, object?>();
        parameters["level_number"] = m_user.Data.CurrentLevelNumber;
        parameters["coins"] = m_user.CoinsCount;
        return parameters;
    }

    public void OnStateEnter(BaseGameState baseGameState)
    {
        CurrentState = baseGameState;
        StateEnterSubscribers.CallEvent(baseGameState);
    }

    public void OnStateExit(BaseGameState baseGameState)
    {
        if (ReferenceEquals(CurrentState, baseGameState)) CurrentState = null;
        StateExitSubscribers.CallEvent(baseGameState);
    }

    /// <summary>The game flow's debug options, filled by <paramref name="container"/>; development builds only.</summary>
    public DebugGame InitDebug(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var debug = new DebugGame();
        container.Inject(debug);
        return debug;
    }
}
