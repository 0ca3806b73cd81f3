/*
 * Entering this state runs straight through in one call, so the user data is saved and the
 * animator integers are set before GameState.OnNext fires.
 */
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Analytics;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>Starts a level: counts the attempt, sets the level number and the flow's parameters, reports the start.</summary>
public sealed class LevelStartState : BaseGameState
{
    [Inject] private User m_user = null!;
    [Inject] private IAnalytics m_analytics = null!;

    public override void OnEnter()
    {
        base.OnEnter();
        m_user.IncAttemptsCount();
        SetLevelParameters();
        m_gameState.OnLevelStart();
        Fire(GameState.OnNext);
    }

    private void SetLevelParameters()
    {
        var data = m_user.Data;
        // The index is 0-based and the number 1-based: index 4 gives number 5.
        data.CurrentLevelNumber = data.CurrentLevelIndex.Value + 1;
        data.CurrentSubLevel.Value = 0;
        m_user.Save();
        // An index past the authored levels yields a repeat level, so the sub-level count still
        // comes from a real entry; a negative index throws, after the save.
        var config = m_gameConfig.LevelsConfig.GetLevelConfig(data.CurrentLevelIndex.Value);
        m_animator.SetInteger(GameState.Parameters.SubLevels, config.SubLevels.Count);
        m_animator.SetInteger(GameState.Parameters.Restarts, m_gameConfig.Restarts);
        m_analytics.CustomEvent("game_start_level", null, AnalyticsType.Default, true);
    }
}
