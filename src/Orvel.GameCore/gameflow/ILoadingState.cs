namespace Orvel.Meta.GameCore;

/// <summary>The game flow's loading state, as the start-up sees it.</summary>
public interface ILoadingState
{
    /// <summary>True once the loading state has been left for the first time.</summary>
    bool IsComplete { get; }
}
