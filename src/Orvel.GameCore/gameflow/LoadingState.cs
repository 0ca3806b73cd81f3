using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>The first state: preloads the first sub-level of the current level (when preloading is on), then leads to the menu.</summary>
public sealed class LoadingState : BaseGameState, ILoadingState
{
    [Inject] private User m_user = null!;
    [Inject] private LevelLoader m_levelLoader = null!;
    [Inject] private ILevelPreLoader m_levelPreLoader = null!;

    /// <summary>False until the state is left for the first time.</summary>
    public bool IsComplete { get; private set; }

    public override void OnEnter()
    {
        base.OnEnter();
        if (!m_gameConfig.LevelPreLoads)
        {
            Fire(GameState.OnNext);
            return;
        }
        m_levelPreLoader.OnPreLoadLevelCompleteEvent += OnPreLoadComplete;
        m_levelLoader.PreLoadLevel(FirstSubLevelId(m_user.Data.CurrentLevelIndex.Value));
    }

    public override void OnExit()
    {
        IsComplete = true;
        m_levelPreLoader.OnPreLoadLevelCompleteEvent -= OnPreLoadComplete;
        base.OnExit();
    }

    private void OnPreLoadComplete() => Fire(GameState.OnNext);
}
