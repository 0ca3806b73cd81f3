/// <summary>The trigger and parameter names of the game-flow state machine.</summary>
public static class GameState
{
    /// <summary>Trigger: the current state is done; the graph leads on.</summary>
    public static string OnNext => "OnNext";

    /// <summary>Trigger: back to the menu.</summary>
    public static string ToMenu => "OnMenu";

    /// <summary>Trigger: the sub-level was lost.</summary>
    public static string OnLevelFail => "OnLevelFail";

    /// <summary>Trigger: replay the failed sub-level.</summary>
    public static string OnLevelRestart => "OnLevelRestart";

    /// <summary>Trigger: the sub-level was won.</summary>
    public static string OnLevelComplete => "OnLevelComplete";

    /// <summary>The integer parameter names.</summary>
    public static StateParameters Parameters { get; } = new();

    /// <summary>The integer parameters of the game-flow state machine.</summary>
    public sealed class StateParameters
    {
        internal StateParameters() { }

        /// <summary>Restarts the player may still use in the current level.</summary>
        public string Restarts => "restarts";

        /// <summary>Sub-levels of the current level not yet completed.</summary>
        public string SubLevels => "sublevels";
    }
}
