namespace Orvel.Meta.GameCore;

/// <summary>Between sub-levels: leads on at once; the graph picks the next sub-level or the level's completion.</summary>
public sealed class SubLevelCompleteState : BaseGameState
{
    public override void OnEnter()
    {
        base.OnEnter();
        Fire(GameState.OnNext);
    }
}
