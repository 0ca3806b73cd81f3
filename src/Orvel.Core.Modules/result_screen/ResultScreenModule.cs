using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Engine.Core;

namespace Orvel.Meta.ResultScreen;

/// <summary>The module that presents a finished level's result; its UI plays the configured screens.</summary>
/// <remarks>Shown by name ("ResultScreenModule") with a <see cref="ShowArgs"/>; hiding it tells the game flow that the result
/// screen is over.</remarks>
public sealed class ResultScreenModule : ModuleWithArgs<ResultScreenModule.ShowArgs>
{
    /// <summary>The result of a finished level, handed from the game to the result screen.</summary>
    /// <remarks>The game keeps one instance for the whole run; fields a level does not write keep their last value.</remarks>
    public sealed class ShowArgs : BaseModule.AbstractArgs
    {
        /// <summary>What to do when the player asks to replay the level; may be null.</summary>
        public Action? EventReplay;

        /// <summary>Start of the accuracy bar.</summary>
        public float MinAccuracy;

        /// <summary>Full scale of the accuracy bar.</summary>
        public float MaxAccuracy;

        public float CurrentAccuracy;

        /// <summary>Stars that could be earned.</summary>
        public int AllStarsCount;

        public int StarsCount;

        /// <summary>Coins earned in the level.</summary>
        public int SoftMoneyProfit;

        /// <summary>The 0-based index of the level just played.</summary>
        public int CompletedLevelIndex;

        public bool IsWin;

        /// <summary>A 3D model to present; may be null.</summary>
        public SceneObject? Model3d;

        /// <summary>1-based place on a leaderboard.</summary>
        public int LeaderboardPosition;

        /// <summary>A game-specific score to display.</summary>
        public float TargetParameterValue;

        public override string ToString() =>
            string.Format("[ResultScreenModule.ShowArgs MinAccuracy={0} MaxAccuracy={1} ", MinAccuracy, MaxAccuracy)
            + string.Format("CurrentAccuracy={0} AllStarsCount={1} StarsCount={2} ", CurrentAccuracy, AllStarsCount, StarsCount)
            + string.Format("SoftMoneyProfit={0} CompletedLevelIndex={1} ", SoftMoneyProfit, CompletedLevelIndex)
            + string.Format("LeaderboardPosition={0} TargetParameterValue={1}]", LeaderboardPosition, TargetParameterValue);
    }
}
