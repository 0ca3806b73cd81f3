using Orvel.Engine.Animation;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>Base of every game-flow state: does the state's work on enter, update and exit, hears the hub's level and state
/// messages only while it is entered, and moves the flow on by firing triggers, never by choosing the next state.</summary>
/// <remarks>One instance lives as long as its state machine and is entered many times; <see cref="OnInit"/> runs on the
/// first enter only. An override of <see cref="OnEnter"/> calls the base first; one of <see cref="OnExit"/> calls it last.</remarks>
public abstract class BaseGameState : StateBehaviour
{
    [Inject] protected IGameState m_gameState = null!;
    [Inject] protected ILevelExit m_levelExit = null!;
    [Inject] protected ILevelResult m_levelResult = null!;
    [Inject] protected IStateComplete m_stateComplete = null!;
    [Inject] protected GameCoreConfig m_gameConfig = null!;
    [Inject] protected DataModel m_gameManagerData = null!;

    private static readonly string[] s_triggers =
        [GameState.OnNext, GameState.ToMenu, GameState.OnLevelFail, GameState.OnLevelRestart, GameState.OnLevelComplete];

    private bool m_isOnState;
    private bool m_isInit;

    /// <summary>Told of every enter and exit; the game-core module in the game, none when the flow runs on its own.</summary>
    [Inject(Optional = true)]
    public IGameStateListener? GameStateListener { get; set; }

    #pragma warning disable IDE1006 // published names, kept as documented
    /// <summary>The state machine running this state; set on the first enter.</summary>
    protected Animator m_animator { get; private set; } = null!;
    #pragma warning restore IDE1006

    /// <summary>True from the enter callback to the exit callback.</summary>
    public bool IsOnState => m_isOnState;

    public sealed override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!m_isInit)
        {
            m_isInit = true;
            OnInit(animator);
        }
        // A trigger nobody took in an earlier state must not move this one.
        foreach (var trigger in s_triggers) animator.ResetTrigger(trigger);
        m_stateComplete.OnStateCompleteEvent += OnStateComplete;
        m_levelResult.OnLevelCompleteEvent += OnLevelComplete;
        m_levelResult.OnLevelRestartEvent += OnLevelRestart;
        m_levelExit.OnReturnToMenuEvent += OnReturnToMenu;
        m_levelResult.OnLevelFailEvent += OnLevelFail;
        GameStateListener?.OnStateEnter(this);
        m_isOnState = true;
        OnEnter();
    }

    public sealed override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => OnUpdate();

    public sealed override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        GameStateListener?.OnStateExit(this);
        m_isOnState = false;
        m_levelResult.OnLevelFailEvent -= OnLevelFail;
        m_levelExit.OnReturnToMenuEvent -= OnReturnToMenu;
        m_levelResult.OnLevelRestartEvent -= OnLevelRestart;
        m_levelResult.OnLevelCompleteEvent -= OnLevelComplete;
        m_stateComplete.OnStateCompleteEvent -= OnStateComplete;
        OnExit();
    }

    /// <summary>Runs once, on the first enter; stores the state machine.</summary>
    public virtual void OnInit(Animator animator) => m_animator = animator;

    public virtual void OnEnter() => m_gameState.OnGameStateEnter(this);

    public virtual void OnExit() => m_gameState.OnGameStateExit(this);

    /// <summary>Every frame while the state runs.</summary>
    public virtual void OnUpdate() { }

    /// <summary>The player is done with the state (<see cref="IStateComplete"/>).</summary>
    public virtual void OnStateComplete() { }

    public virtual void OnLevelFail() { }

    public virtual void OnLevelRestart() { }

    public virtual void OnLevelComplete() { }

    public virtual void OnReturnToMenu() { }

    /// <summary>The first sub-level id of the level at <paramref name="levelIndex"/> in the catalogue.</summary>
    protected string FirstSubLevelId(int levelIndex) => m_gameConfig.LevelsConfig.GetLevelConfig(levelIndex).SubLevels[0];

    /// <summary>Latches a trigger of the flow; the transition is taken at the machine's next evaluation.</summary>
    protected void Fire(string trigger) => m_animator.SetTrigger(trigger);
}
