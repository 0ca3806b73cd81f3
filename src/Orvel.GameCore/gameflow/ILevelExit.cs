namespace Orvel.Meta.GameCore;

/// <summary>A request to leave the level for the menu.</summary>
public interface ILevelExit
{
    event Action OnReturnToMenuEvent;

    void OnReturnToMenu();
}
