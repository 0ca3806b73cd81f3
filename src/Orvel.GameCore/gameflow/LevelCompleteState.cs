using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Analytics;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>After the last sub-level was won: advances and saves the level index, preloads the next level and opens the
/// result screen; back to the menu when it closes (or cannot open).</summary>
public sealed class LevelCompleteState : BaseGameState
{
    /// <summary>The module that presents the result.</summary>
    public const string ResultScreenModuleName = "ResultScreenModule";

    [Inject] private User m_user = null!;
    [Inject] private LevelLoader m_levelLoader = null!;
    [Inject(Optional = true)] private IModulesNavigator? m_modulesController = null;

    private bool m_waitsForResultScreen;

    /// <summary>Told of every completed level number; none when nothing is bound.</summary>
    [Inject(Optional = true)]
    public ILevelCompleteListener? CompleteListener { get; set; }

    public override void OnEnter()
    {
        base.OnEnter();
        m_gameState.OnLevelEnd(true);
        var data = m_user.Data;
        data.CurrentLevelIndex.Value = UserModel.NextLevelIndex(data.CurrentLevelIndex.Value);
        m_user.Save();
        if (m_gameConfig.LevelPreLoads) m_levelLoader.PreLoadLevel(FirstSubLevelId(data.CurrentLevelIndex.Value));
        if (m_levelLoader.IsLevelShowed && m_gameConfig.UnloadLevelBeforeResult) m_levelLoader.UnloadLevel(true);
        CompleteListener?.OnLevelComplete(data.CurrentLevelNumber);
        // Without a modules controller (the flow running on its own) there is no result screen to wait for.
        if (m_modulesController is null || !m_modulesController.TryShowModule(ResultScreenModuleName, m_gameManagerData.Result))
        {
            OnReturnToMenu();
            return;
        }
        m_modulesController.OnModuleHideEvent += OnModuleHide;
        m_waitsForResultScreen = true;
    }

    public override void OnExit()
    {
        StopWaitingForResultScreen();
        base.OnExit();
    }

    public override void OnStateComplete() => Fire(GameState.OnNext);

    /// <summary>Replays the level just won: the index steps back before the level starts again.</summary>
    public override void OnLevelRestart()
    {
        m_user.Data.CurrentLevelIndex.Value -= 1;
        m_user.Save();
        Fire(GameState.OnNext);
    }

    public override void OnReturnToMenu() => Fire(GameState.ToMenu);

    private void OnModuleHide(string moduleName)
    {
        if (!string.Equals(moduleName, ResultScreenModuleName, StringComparison.Ordinal)) return;
        StopWaitingForResultScreen();
        OnReturnToMenu();
    }

    private void StopWaitingForResultScreen()
    {
        if (!m_waitsForResultScreen) return;
        m_waitsForResultScreen = false;
        m_modulesController!.OnModuleHideEvent -= OnModuleHide;
    }
}
