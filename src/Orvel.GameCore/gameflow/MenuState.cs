using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>Shows the menu panel until the player starts the level (passes at once when the menu is switched off).</summary>
/// <remarks>The level just played is unloaded when the menu comes: the menu stands on the game's own backdrop, not on the
/// finish of the last road.</remarks>
public sealed class MenuState : BaseGameState
{
    [Inject] private UIManager m_uiManager = null!;
    [Inject] private LevelLoader m_levelLoader = null!;

    public override void OnEnter()
    {
        base.OnEnter();
        if (!m_gameConfig.ShowMenu)
        {
            OnStateComplete();
            return;
        }
        if (m_levelLoader.IsLevelShowed) m_levelLoader.UnloadLevel(true);
        m_uiManager.ShowPanel(UIPanels.MenuPanel, new MenuPanelData());
    }

    public override void OnStateComplete() => Fire(GameState.OnNext);

    public override void OnExit()
    {
        if (m_gameConfig.ShowMenu) m_uiManager.HidePanel(UIPanels.MenuPanel);
        base.OnExit();
    }
}
