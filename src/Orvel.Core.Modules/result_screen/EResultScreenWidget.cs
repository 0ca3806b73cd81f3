namespace Orvel.Meta.ResultScreen;

/// <summary>The result widgets a configuration lets show.</summary>
[Flags]
public enum EResultScreenWidget
{
    title = 1,
    stars = 2,
    accuracyStage = 4,
    moneyProfit = 8,
    leaderboardPosition = 16,
    targetParameter = 32,
    model3d = 64,
    level = 128,
}
