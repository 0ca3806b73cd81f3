/*
 * Pins the exact text that ShowArgs.ToString produces, once for default values and once with the
 * fields filled.
 */
using Orvel.Meta.ResultScreen;
using Xunit;

namespace Orvel.Core.Modules.Tests.ResultScreen;

public sealed class ShowArgsTests
{
    [Fact]
    public void A_fresh_record_shows_zero_for_every_number()
    {
        Assert.Equal(
            "[ResultScreenModule.ShowArgs MinAccuracy=0 MaxAccuracy=0 CurrentAccuracy=0 AllStarsCount=0 StarsCount=0 " +
            "SoftMoneyProfit=0 CompletedLevelIndex=0 LeaderboardPosition=0 TargetParameterValue=0]",
            new ResultScreenModule.ShowArgs().ToString());
    }

    /// <summary>
    /// The numbers run from 1 to 9, so two swapped fields would change the text. IsWin is set too
    /// but does not appear in the expected string, which lists just the nine numeric fields.
    /// </summary>
    [Fact]
    public void The_text_form_names_each_field_with_its_value()
    {
        var args = new ResultScreenModule.ShowArgs
        {
            MinAccuracy = 1, MaxAccuracy = 2, CurrentAccuracy = 3, AllStarsCount = 4, StarsCount = 5,
            SoftMoneyProfit = 6, CompletedLevelIndex = 7, LeaderboardPosition = 8, TargetParameterValue = 9, IsWin = true,
        };
        Assert.Equal(
            "[ResultScreenModule.ShowArgs MinAccuracy=1 MaxAccuracy=2 CurrentAccuracy=3 AllStarsCount=4 StarsCount=5 " +
            "SoftMoneyProfit=6 CompletedLevelIndex=7 LeaderboardPosition=8 TargetParameterValue=9]",
            args.ToString());
    }
}
