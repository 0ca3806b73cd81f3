/*
 * Runs one sub-level from loading to its result. Entering reads the sub-level id from the user's
 * current level and sub-level, then loads it at once or after a preload that calls back. The three
 * result handlers share one flag, so one result per entry raises the game-state events and then
 * fires the trigger that moves the flow on. Leaving drops a preload subscription that is still
 * pending.
 */
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Analytics;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>Plays one sub-level: has the level loader show it (preloading it first when needed) and turns the level's
/// result into the flow's triggers and the level analytics events.</summary>
public sealed class SubLevelStartState : BaseGameState
{
    [Inject] private User m_user = null!;
    [Inject] private LevelLoader m_levelLoader = null!;
    [Inject] private ILevelPreLoader m_levelPreLoader = null!;
    [Inject] private IAnalytics m_analytics = null!;

    private bool m_waitsForPreload;
    private bool m_resultReported;

    public override void OnEnter()
    {
        base.OnEnter();
        // Cleared on each entry, or the result of an earlier play would block this one.
        m_resultReported = false;
        var id = CurrentSubLevelId();
        if (m_levelLoader.HasLevel(id))
        {
            LoadLevel(id);
            return;
        }
        // Subscribed before the preload starts, so a completion raised inside the call is still
        // heard.
        m_levelPreLoader.OnPreLoadLevelCompleteEvent += OnPreLoadComplete;
        m_waitsForPreload = true;
        m_levelLoader.PreLoadLevel(id);
    }

    public override void OnExit()
    {
        StopWaitingForPreload();
        base.OnExit();
    }

    public override void OnLevelFail()
    {
        // The first result of a play counts; a level reporting again before the flow moved on is ignored.
        if (m_resultReported) return;
        m_resultReported = true;
        var data = m_gameManagerData.Data;
        data.AttemptsCount += 1;
        m_gameManagerData.Save();
        m_analytics.CustomEvent("game_fail_level", new Dictionary<string, object?> { ["attempts_count"] = data.AttemptsCount }, AnalyticsType.Default, true);
        m_gameState.OnSubLevelEnd();
        Fire(GameState.OnLevelFail);
    }

    public override void OnLevelComplete()
    {
        if (m_resultReported) return;
        m_resultReported = true;
        m_user.Data.CurrentSubLevel.Value += 1;
        // The count still includes the sub-level just won: 3 becomes 2 and play goes on, while 1
        // means this was the last one.
        int left = m_animator.GetInteger(GameState.Parameters.SubLevels);
        m_animator.SetInteger(GameState.Parameters.SubLevels, left - 1);
        if (left == 1)
        {
            var data = m_gameManagerData.Data;
            // The stored count holds failures only, so the winning try is added: two failures and
            // a win report 3.
            m_analytics.CustomEvent("game_complete_level", new Dictionary<string, object?> { ["attempts_count"] = data.AttemptsCount + 1 }, AnalyticsType.Default, true);
            data.AttemptsCount = 0;
        }
        m_gameState.OnSubLevelEnd();
        Fire(GameState.OnLevelComplete);
    }

    /// <summary>The player left the level from its pause card: it ends unfinished and the menu follows.</summary>
    public override void OnReturnToMenu()
    {
        if (m_resultReported) return;
        m_resultReported = true;
        m_gameState.OnSubLevelEnd();
        m_gameState.OnLevelEnd(false);
        Fire(GameState.ToMenu);
    }

    private void OnPreLoadComplete()
    {
        StopWaitingForPreload();
        LoadLevel(CurrentSubLevelId());
    }

    private void LoadLevel(string id)
    {
        // The argument is true when another level is on show and false when the same id is loaded
        // again.
        if (m_levelLoader.IsLevelShowed) m_levelLoader.UnloadLevel(!m_levelLoader.IsLevel(id));
        m_levelLoader.SetLevelId(id, LevelLoader.LevelSlot.Loading);
        m_levelLoader.LoadLevelAndShowAsync(m_levelLoader.TargetLoadingLevel!);
        m_gameState.OnSubLevelStart();
    }

    private string CurrentSubLevelId()
    {
        var data = m_user.Data;
        return m_gameConfig.LevelsConfig.GetLevelConfig(data.CurrentLevelIndex.Value).SubLevels[data.CurrentSubLevel.Value];
    }

    private void StopWaitingForPreload()
    {
        // Reached from both the callback and the exit; the flag makes the second call do nothing.
        if (!m_waitsForPreload) return;
        m_waitsForPreload = false;
        m_levelPreLoader.OnPreLoadLevelCompleteEvent -= OnPreLoadComplete;
    }
}
