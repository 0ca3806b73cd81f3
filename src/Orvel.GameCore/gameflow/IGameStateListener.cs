namespace Orvel.Meta.GameCore;

/// <summary>Told of every enter and exit of a game-flow state.</summary>
public interface IGameStateListener
{
    void OnStateEnter(BaseGameState baseGameState);

    void OnStateExit(BaseGameState baseGameState);
}
