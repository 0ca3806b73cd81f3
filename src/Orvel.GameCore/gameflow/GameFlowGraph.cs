/*
 * Builds the state machine that GameCoreScene gives to its Animator. Play starts in Loading, then
 * runs from Menu through LevelStart into a loop of SubLevelStart and SubLevelComplete, which ends
 * in LevelComplete or breaks off to LevelFail or Menu. The behaviour attached to each state fires
 * GameState triggers, and the transitions here turn them into the next state, so one trigger can
 * lead to different places from different states.
 */
using Orvel.Engine.Animation;

namespace Orvel.Meta.GameCore;

/// <summary>The authored graph of the game flow: its states with their behaviours, triggers, integer parameters and
/// transitions.</summary>
/// <remarks>The states only fire triggers; which state follows is decided here. Editing the flow (an extra state, another
/// order) means editing this table.</remarks>
public static class GameFlowGraph
{
    /// <summary>
    /// Names both the graph and the scene object whose Animator runs it.
    /// </summary>
    public const string Name = "GameFlow";

    public const string Loading = "Loading";
    public const string Menu = "Menu";
    public const string LevelStart = "LevelStart";
    public const string SubLevelStart = "SubLevelStart";
    public const string SubLevelComplete = "SubLevelComplete";
    public const string LevelComplete = "LevelComplete";
    public const string LevelFail = "LevelFail";

    /// <summary>Builds the graph; every animator running it gets its own state behaviours.</summary>
    public static AnimatorGraph Create()
    {
        // No transition tests Restarts; it is declared because LevelFailState reads and lowers it
        // to choose its panel.
        var b = new AnimatorGraphBuilder(Name)
            .AddTrigger(GameState.OnNext)
            .AddTrigger(GameState.ToMenu)
            .AddTrigger(GameState.OnLevelFail)
            .AddTrigger(GameState.OnLevelRestart)
            .AddTrigger(GameState.OnLevelComplete)
            .AddInt(GameState.Parameters.Restarts)
            .AddInt(GameState.Parameters.SubLevels);
        var layer = b.AddLayer();
        layer.SetDefaultState(Loading);

        layer.AddState(Loading).AddBehaviour<LoadingState>()
            .AddTransition(Menu).WhenTrigger(GameState.OnNext);

        layer.AddState(Menu).AddBehaviour<MenuState>()
            .AddTransition(LevelStart).WhenTrigger(GameState.OnNext);

        layer.AddState(LevelStart).AddBehaviour<LevelStartState>()
            .AddTransition(SubLevelStart).WhenTrigger(GameState.OnNext);

        // Three ways out: won, lost, or straight to the menu without passing LevelFail.
        var subLevelStart = layer.AddState(SubLevelStart).AddBehaviour<SubLevelStartState>();
        subLevelStart.AddTransition(SubLevelComplete).WhenTrigger(GameState.OnLevelComplete);
        subLevelStart.AddTransition(LevelFail).WhenTrigger(GameState.OnLevelFail);
        subLevelStart.AddTransition(Menu).WhenTrigger(GameState.ToMenu);

        var subLevelComplete = layer.AddState(SubLevelComplete).AddBehaviour<SubLevelCompleteState>();
        // The same trigger leaves by the count: with SubLevels at 2 the next sub-level starts, at
        // 0 the level is complete. A negative count matches neither condition.
        subLevelComplete.AddTransition(SubLevelStart).WhenTrigger(GameState.OnNext)
            .WhenInt(GameState.Parameters.SubLevels, AnimatorConditionMode.Greater, 0);
        subLevelComplete.AddTransition(LevelComplete).WhenTrigger(GameState.OnNext)
            .WhenInt(GameState.Parameters.SubLevels, AnimatorConditionMode.Equals, 0);

        var levelComplete = layer.AddState(LevelComplete).AddBehaviour<LevelCompleteState>();
        levelComplete.AddTransition(Menu).WhenTrigger(GameState.ToMenu);
        // Replaying or continuing from the result goes straight to LevelStart, skipping the menu.
        levelComplete.AddTransition(LevelStart).WhenTrigger(GameState.OnNext);

        var levelFail = layer.AddState(LevelFail).AddBehaviour<LevelFailState>();
        // A restart re-enters only the lost sub-level, while OnNext goes back through LevelStart.
        levelFail.AddTransition(SubLevelStart).WhenTrigger(GameState.OnLevelRestart);
        levelFail.AddTransition(LevelStart).WhenTrigger(GameState.OnNext);
        levelFail.AddTransition(Menu).WhenTrigger(GameState.ToMenu);

        return b.Build();
    }
}
