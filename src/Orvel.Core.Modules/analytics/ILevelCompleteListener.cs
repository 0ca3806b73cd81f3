namespace Orvel.Core.Analytics;

/// <summary>Told the number of each level the player completes.</summary>
public interface ILevelCompleteListener
{
    void OnLevelComplete(int levelNumber);
}
