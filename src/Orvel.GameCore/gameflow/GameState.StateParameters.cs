public static partial class GameState
{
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
