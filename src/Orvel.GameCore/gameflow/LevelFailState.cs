using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>After a lost sub-level: offers a restart while the level's allowance lasts, else the lose panel.</summary>
public sealed class LevelFailState : BaseGameState
{
    [Inject] private UIManager m_uiManager = null!;

    public override void OnEnter()
    {
        base.OnEnter();
        int restarts = m_animator.GetInteger(GameState.Parameters.Restarts);
        if (restarts <= 0)
        {
            m_uiManager.ShowPanel(UIPanels.LosePanel, new LosePanelData());
            return;
        }
        m_uiManager.ShowPanel(UIPanels.RestartPanel, new RestartPanelData { Delay = m_gameConfig.RestartDelay });
        m_animator.SetInteger(GameState.Parameters.Restarts, restarts - 1);
    }

    /// <summary>The restart panel's restart: the same sub-level again.</summary>
    public override void OnLevelRestart() => Fire(GameState.OnLevelRestart);

    /// <summary>The lose panel's restart: the level from its start.</summary>
    public override void OnStateComplete()
    {
        m_gameState.OnLevelEnd(false);
        Fire(GameState.OnNext);
    }

    public override void OnReturnToMenu()
    {
        m_gameState.OnLevelEnd(false);
        Fire(GameState.ToMenu);
    }

    public override void OnExit()
    {
        // Also a panel still fading in: a tap can leave the state before its show ends, and a panel left behind would keep
        // its backdrop over the next sub-level.
        HideIfLoaded(UIPanels.LosePanel);
        HideIfLoaded(UIPanels.RestartPanel);
        base.OnExit();
    }

    private void HideIfLoaded(string panelId)
    {
        if (m_uiManager.TryGetPanel(panelId) is not null) m_uiManager.HidePanel(panelId);
    }
}
