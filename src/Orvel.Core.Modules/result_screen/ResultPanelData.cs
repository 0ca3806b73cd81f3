using Orvel.Core.UI;
using Orvel.Engine.Core;

namespace Orvel.Meta.ResultScreen;

/// <summary>What the result panel and its widgets present: the finished level's result.</summary>
public sealed class ResultPanelData : UIPanelData
{
    /// <summary>The replay request; may be null.</summary>
    public Action? EventReplay;

    /// <summary>The 0-based index of the level just played.</summary>
    public int LevelIndex;

    public bool IsWin;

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

    /// <summary>Whether widgets animate their values.</summary>
    public bool IsAnimate;

    /// <summary>A 3D model to present; may be null.</summary>
    public SceneObject? Model3d;

    /// <summary>1-based place on a leaderboard.</summary>
    public int LeaderboardPosition;

    /// <summary>A game-specific score.</summary>
    public float TargetParameterValue;

    public override string ToString() =>
        string.Format("[ResultPanelData LevelIndex={0} MinAccuracy={1} MaxAccuracy={2} ", LevelIndex, MinAccuracy, MaxAccuracy)
        + string.Format("CurrentAccuracy={0} AllStarsCount={1} StarsCount={2} ", CurrentAccuracy, AllStarsCount, StarsCount)
        + string.Format("SoftMoneyProfit={0} IsAnimate={1} Model3d={2} ", SoftMoneyProfit, IsAnimate, Model3d)
        + string.Format("LeaderboardPosition={0} TargetParameterValue={1}]", LeaderboardPosition, TargetParameterValue);
}
