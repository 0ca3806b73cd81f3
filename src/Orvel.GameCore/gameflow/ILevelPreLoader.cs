namespace Orvel.Meta.GameCore;

/// <summary>Completion of the level loader's preloads and extended loads.</summary>
public interface ILevelPreLoader
{
    /// <summary>An extended load finished; the argument is the loaded level asset.</summary>
    event Action<object?> OnExtendedLoadLevelCompleteEvent;

    event Action OnPreLoadLevelCompleteEvent;

    void OnExtendedLoadLevelComplete(object? asset);

    void OnPreLoadLevelComplete();
}
