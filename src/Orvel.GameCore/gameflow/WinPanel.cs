using Orvel.Core.UI;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>A plain win panel: next level, replay or menu. The game opens the result screen instead.</summary>
public sealed class WinPanel : UiPanel<WinPanelData>
{
    [Inject] private ILevelExit m_levelExit = null!;
    [Inject] private ILevelResult m_levelResult = null!;
    [Inject] private IStateComplete m_stateComplete = null!;

    public void OnNextLevel() => m_stateComplete.OnStateComplete();

    public void OnRestartLevel() => m_levelResult.OnLevelRestart();

    public void OnReturnToMenu() => m_levelExit.OnReturnToMenu();
}
