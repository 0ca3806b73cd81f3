using System.Diagnostics.CodeAnalysis;
using Modules.Core.Modules.Scripts.Model.User;
using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Core.Analytics;
using Orvel.Core.Framework.Loading;
using Orvel.Engine.Core;
using Orvel.Engine.Diagnostics;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>The game flow as one module: keeps the current game state, offers per-state enter and exit subscriptions, holds
/// the start-up loading screen until the loading state is left, and adds the level number and coins to analytics events.</summary>
/// <remarks>Its scene holds the flow's state machine, the level loader and the persistent level; the states reach it as
/// their <see cref="IGameStateListener"/>. With <see cref="DevelopmentBuild"/> it puts <see cref="DebugGame"/> in the debug console.</remarks>
public sealed class GameCoreModule : Module, LoadingController.ILoadingWaiter, IGameStateListener
{
    [Inject] private ILoadingState m_loadingState = null!;
    [Inject] private IAnalytics m_analytics = null!;
    [Inject] private User m_user = null!;

    [NonCloned] private DebugGame? m_debugGame;
    [NonCloned] private Func<Dictionary<string, object?>?, Dictionary<string, object?>?>? m_filler;
    [NonCloned] private readonly BaseGameStateEvent m_stateEnterSubscribers = new();
    [NonCloned] private readonly BaseGameStateEvent m_stateExitSubscribers = new();

    /// <summary>The state last entered and not yet left.</summary>
    public BaseGameState? CurrentState { get; private set; }

    public BaseGameStateEvent StateEnterSubscribers => m_stateEnterSubscribers;

    public BaseGameStateEvent StateExitSubscribers => m_stateExitSubscribers;

    /// <summary>Whether <see cref="InitDebug"/> runs at initialization (development builds).</summary>
    public bool DevelopmentBuild { get; set; }

    /// <summary>The debug options while they are in the console.</summary>
    public DebugGame? DebugGame => m_debugGame;

    /// <summary>True until the loading state has been left, so the loading screen stays up.</summary>
    public bool NeedWaitLoadingScreen() => !m_loadingState.IsComplete;

    /// <summary>The base initialization, then the default analytics parameters (and the debug options in development builds).</summary>
    protected override void OnInit()
    {
        base.OnInit();
        m_filler = DefaultParameters;
        m_analytics.ParametersFiller.Add(m_filler);
        if (DevelopmentBuild) InitDebug();
    }

    protected override void OnDeInit()
    {
        if (m_filler is not null) m_analytics.ParametersFiller.Remove(m_filler);
        m_filler = null;
        if (m_debugGame is not null)
        {
            DebugConsole.Of(Engine).RemoveOptionContainer(m_debugGame);
            m_debugGame.Dispose();
            m_debugGame = null;
        }
        base.OnDeInit();
    }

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

    /// <summary>Creates the game flow's debug options, has the module's container fill them and adds them to the debug
    /// console (once); development builds only.</summary>
    [MemberNotNull(nameof(m_debugGame))]
    public DebugGame InitDebug()
    {
        if (m_debugGame is not null) return m_debugGame;
        var debug = new DebugGame();
        Container.Inject(debug);
        DebugConsole.Of(Engine).AddOptionContainer(debug);
        m_debugGame = debug;
        return debug;
    }

    /// <summary>Pins every debug console option of <paramref name="category"/>.</summary>
    public void PinDebugCategory(string category) => DebugConsole.Of(Engine).PinCategory(category);
}
