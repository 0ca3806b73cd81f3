namespace Orvel.Meta.GameCore;

/// <summary>The outcome of the level being played, or a request to restart it.</summary>
public interface ILevelResult
{
    event Action OnLevelCompleteEvent;

    event Action OnLevelRestartEvent;

    event Action OnLevelFailEvent;

    void OnLevelComplete();

    void OnLevelRestart();

    void OnLevelFail();
}
