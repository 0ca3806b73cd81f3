namespace Orvel.Core.Storage;

/// <summary>Tells the player a short message in the game's own UI, once start-up lets it; the project container binds it.</summary>
/// <remarks>Storage sits below the UI and start-up, so it names this contract; the framework's start-up provides it.</remarks>
public interface IPlayerNotifier
{
    /// <summary>False while start-up still runs: a message waits until it has finished.</summary>
    bool CanTell { get; }

    /// <summary>Shows the message for <paramref name="lifeTime"/> seconds; false when there is no UI to show it in.</summary>
    bool Tell(string message, float lifeTime);
}
